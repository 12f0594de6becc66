/*
 * Checks the web client's contract: a request is started at once, the transfer runs in the
 * background, and its result appears only when the world runs a frame. Most tests swap the network
 * for a message handler that returns a fixed reply or none at all, while two use a real loopback
 * server. They cover the size cap, allowed schemes, error kinds, the completing thread and
 * shutdown. The fake client and a new world's default services are held to the same next-frame
 * timing.
 */
using System.Net;
using Curbside.Engine.Core;
using Curbside.Engine.Services;

namespace Curbside.Engine.Tests.Services;

public class WebClientTests
{
    private static World NewWorld() => new(new DebugLog(capture: true)) { RethrowExceptions = true };

    // Steps frames until the request is done; the bound only keeps a broken transfer from hanging the run.
    private static void RunUntilDone(World world, WebGetRequest request)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            // Running a frame is what delivers a finished transfer, so sleeping alone would never
            // set IsDone. The short sleep gives the background work time between frames.
            world.RunFrames(1);
            if (!request.IsDone) Thread.Sleep(2);
        }
        Assert.True(request.IsDone, "the request did not finish");
    }

    /// <summary>Answers every request with a fixed body, with or without a Content-Length.</summary>
    private sealed class FixedHandler(HttpStatusCode status, int bodyBytes, bool declareLength) : HttpMessageHandler
    {
        /// <summary>
        /// Lets a test prove that a refused URL never got as far as the transport. Interlocked,
        /// because the client may call the handler from another thread.
        /// </summary>
        public int Calls;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            Interlocked.Increment(ref Calls);
            var body = new byte[bodyBytes];
            // Byte array content declares its length in the headers. Stream content can do so only
            // for a seekable stream, so the second form forces the client to count while reading.
            HttpContent content = declareLength ? new ByteArrayContent(body) : new StreamContent(new UnknownLengthStream(body));
            return Task.FromResult(new HttpResponseMessage(status) { Content = content });
        }
    }

    private sealed class UnknownLengthStream(byte[] data) : MemoryStream(data)
    {
        public override bool CanSeek => false;
    }

    /// <summary>
    /// The cap is inclusive: 100 bytes pass a cap of 100 and 101 fail, whether the length is
    /// declared up front or found out by reading.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false, WebResult.Success)]
    [InlineData(101, 100, false, WebResult.ConnectionError)]
    [InlineData(101, 100, true, WebResult.ConnectionError)]
    [InlineData(50_000, 100_000, false, WebResult.Success)]
    public void Bodies_over_the_size_cap_fail(int bodyBytes, int cap, bool declareLength, WebResult expected)
    {
        var world = NewWorld();
        using var client = new HttpWebClient(world.Dispatcher, world.Log, new FixedHandler(HttpStatusCode.OK, bodyBytes, declareLength));

        var request = client.GetBytes("https://icons.example/a.png", maxBytes: cap);
        RunUntilDone(world, request);

        Assert.Equal(expected, request.Result);
        if (expected == WebResult.Success) Assert.Equal(bodyBytes, request.Bytes!.Length);
        else
        {
            // Exceeding the cap is reported as a network error, even though the status was 200,
            // and no partial body is handed out.
            Assert.True(request.IsNetworkError);
            Assert.Null(request.Bytes);
            Assert.Equal($"response larger than {cap} bytes", request.Error);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/list.json")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Only_http_and_https_are_fetched(string url)
    {
        var world = NewWorld();
        var handler = new FixedHandler(HttpStatusCode.OK, 10, true);
        using var client = new HttpWebClient(world.Dispatcher, world.Log, handler);

        var request = client.GetText(url);
        // Even a URL that is refused immediately completes at the next frame, so callers see one
        // timing for all outcomes.
        Assert.False(request.IsDone);
        world.RunFrames(1);

        Assert.True(request.IsNetworkError);
        Assert.Equal(0, handler.Calls);
    }

    [Fact]
    public void An_error_status_is_an_http_error_with_its_code()
    {
        var world = NewWorld();
        using var client = new HttpWebClient(world.Dispatcher, world.Log, new FixedHandler(HttpStatusCode.NotFound, 3, true));

        var request = client.GetText("http://promo.example/list");
        RunUntilDone(world, request);

        // A reply with an error status still carries its code, and the two error flags exclude
        // each other.
        Assert.Equal((WebResult.ProtocolError, 404L), (request.Result, request.ResponseCode));
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
    }

    [Fact]
    public void A_loopback_get_completes_on_the_main_thread_at_a_frame_start()
    {
        using var server = new LoopbackServer();
        server.Route("list", 200, "[{\"id\":1}]");
        var world = NewWorld();
        using var client = new HttpWebClient(world.Dispatcher, world.Log);
        // No managed thread has this id, so a callback that never ran cannot pass the check at the
        // end.
        var completedOn = -1;

        var request = client.GetText(server.BaseUrl + "list");
        request.OnCompleted(r => completedOn = Environment.CurrentManagedThreadId);
        // Waits until the result is queued without running a frame, which exposes the state
        // between the end of the transfer and its delivery.
        Assert.True(SpinWait.SpinUntil(() => world.Dispatcher.PendingCount > 0, TimeSpan.FromSeconds(20)));
        Assert.False(request.IsDone); // finished in the background, not yet delivered

        world.RunFrames(1);

        Assert.True(request.IsDone);
        Assert.Equal((WebResult.Success, 200L, "[{\"id\":1}]"), (request.Result, request.ResponseCode, request.Text));
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);
    }

    [Fact]
    public void A_loopback_body_streamed_past_the_cap_fails()
    {
        using var server = new LoopbackServer();
        // Chunked, so no length warns the client: the 5000 bytes are found to exceed 4096 only
        // while reading.
        server.Route("big", 200, new string('x', 5000), chunked: true);
        var world = NewWorld();
        using var client = new HttpWebClient(world.Dispatcher, world.Log);

        var request = client.GetText(server.BaseUrl + "big", maxBytes: 4096);
        RunUntilDone(world, request);

        Assert.True(request.IsNetworkError);
        Assert.Null(request.Text);
    }

    [Fact]
    public void Requests_in_flight_at_shutdown_end_as_aborted()
    {
        var world = NewWorld();
        // Not in a using statement, because disposing in the middle of a request is the event
        // under test.
        var client = new HttpWebClient(world.Dispatcher, world.Log, new NeverAnswers());

        var request = client.GetText("https://slow.example/");
        client.Dispose();
        // The abort is still delivered through the world's dispatcher, so frames must run after
        // the client is gone.
        RunUntilDone(world, request);

        Assert.Equal("Request aborted", request.Error);
    }

    private sealed class NeverAnswers : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            // Ends only when the token is cancelled, so the request can finish only if disposing
            // the client cancels it.
            await Task.Delay(Timeout.Infinite, token);
            throw new InvalidOperationException();
        }
    }

    [Fact]
    public void The_fake_client_answers_from_its_table_at_the_next_frame()
    {
        var world = NewWorld();
        var fake = new FakeWebClient(world.Dispatcher);
        fake.RespondText("https://promo.example/list", "[]");
        fake.RespondText("https://promo.example/gone", "no", status: 410);

        var ok = fake.GetText("https://promo.example/list");
        var gone = fake.GetText("https://promo.example/gone");
        var unknown = fake.GetText("https://promo.example/other");
        // A known address, but its two-byte body exceeds the cap of 1: the fake has to enforce the
        // limit as well.
        var tooBig = fake.GetText("https://promo.example/list", maxBytes: 1);
        Assert.False(ok.IsDone);
        world.RunFrames(1);

        Assert.Equal((WebResult.Success, "[]"), (ok.Result, ok.Text));
        Assert.Equal((WebResult.ProtocolError, 410L), (gone.Result, gone.ResponseCode));
        Assert.True(unknown.IsNetworkError);
        Assert.True(tooBig.IsNetworkError);
        // Failed requests are recorded along with the answered one.
        Assert.Equal(4, fake.Requested.Count);
    }

    [Fact]
    public void The_world_starts_with_offline_headless_services()
    {
        var world = NewWorld();

        // A new world needs no setup to be used offline: the request fails cleanly after one frame
        // instead of touching the network.
        var request = world.Services.Web.GetText("https://promo.example/list");
        world.RunFrames(1);

        Assert.True(request.IsNetworkError);
        Assert.Equal(NetworkReachability.NotReachable, world.Services.Application.InternetReachability);
        Assert.Equal(AppServices.DefaultIdentifier, world.Services.Application.Identifier);
        Assert.False(world.Services.Urls.Open("file:///etc/passwd"));
    }
}
