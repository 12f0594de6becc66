/*
 * Checks which URLs may reach the desktop's opener program and exactly how that program is called.
 * A fake process starter stands between the opener and the system, so nothing is launched and each
 * test can inspect the program name and arguments. Refused URLs must stop before the starter and
 * leave a log line; accepted ones must arrive as one argument, with store links rewritten to web
 * addresses. The recording opener used without a desktop has to follow the same rules.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Services;

namespace Curbside.Engine.Tests.Services;

public class UrlOpenerTests
{
    /// <summary>
    /// Records each launch instead of performing it; the succeeds flag decides what the opener is
    /// told about the outcome.
    /// </summary>
    private sealed class FakeStarter(bool succeeds = true) : IProcessStarter
    {
        public List<(string Program, string[] Arguments)> Started { get; } = new();

        public bool Start(string program, IReadOnlyList<string> arguments)
        {
            Started.Add((program, arguments.ToArray()));
            return succeeds;
        }
    }

    /// <summary>
    /// Besides foreign schemes, the cases cover store links with an unmapped host ("launch") or an
    /// extra path segment ("details/extra"), text without a scheme, a missing host, a space in the
    /// host, and a line break followed by something shaped like an option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///C:/Windows/system32/calc.exe")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/a")]
    [InlineData("market://launch?id=x")]
    [InlineData("market://details/extra?id=x")]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/relative/path")]
    [InlineData("https://")]
    [InlineData("https://exa mple.com/")]
    [InlineData("https://example.com/\n--option")]
    [InlineData("C:\\Windows\\notepad.exe")]
    public void Refuses_other_schemes_and_malformed_urls_without_starting_anything(string url)
    {
        var log = new DebugLog(capture: true);
        var starter = new FakeStarter();
        var opener = new ProcessUrlOpener(starter, HostOs.Linux, log);

        Assert.False(opener.Open(url));

        Assert.Empty(starter.Started);
        // A refusal has to be logged as well as returned, since a caller may ignore the result.
        Assert.Contains(log.Captured!, line => line.StartsWith("not opening", StringComparison.Ordinal));
    }

    /// <summary>
    /// Percent escapes and shell characters must come through unchanged: %3C stays %3C and is not
    /// decoded to "&lt;". For store links only the front is replaced: details and dev go under
    /// store/apps, search directly under store, and the query is carried over as it is.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a?b=c%20d&e=f", "http://example.com/a?b=c%20d&e=f")]
    [InlineData("https://example.com/?q=it's;$(reboot)&x=`id`", "https://example.com/?q=it's;$(reboot)&x=`id`")]
    [InlineData("https://example.com/?q=%3Cb%3E%2F", "https://example.com/?q=%3Cb%3E%2F")]
    [InlineData("market://details?id=com.curbside.valet", "https://play.google.com/store/apps/details?id=com.curbside.valet")]
    [InlineData("market://dev?id=Curbside+Games", "https://play.google.com/store/apps/dev?id=Curbside+Games")]
    [InlineData("market://search?q=pub:Curbside", "https://play.google.com/store/search?q=pub:Curbside")]
    public void Opens_the_url_as_given_as_one_argument_mapping_store_links(string url, string expected)
    {
        var starter = new FakeStarter();
        var opener = new ProcessUrlOpener(starter, HostOs.Linux, new DebugLog());

        Assert.True(opener.Open(url));

        // Single also proves that one call starts one program and no fallback.
        var (program, arguments) = Assert.Single(starter.Started);
        Assert.Equal("xdg-open", program);
        Assert.Equal([expected], arguments);
    }

    /// <summary>
    /// On Windows rundll32 takes the library entry point as its first argument and the URL as its
    /// second; the other openers take the URL alone.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, "xdg-open", new[] { "https://example.com/" })]
    [InlineData(HostOs.OtherUnix, "xdg-open", new[] { "https://example.com/" })]
    [InlineData(HostOs.MacOS, "open", new[] { "https://example.com/" })]
    [InlineData(HostOs.Windows, "rundll32", new[] { "url.dll,FileProtocolHandler", "https://example.com/" })]
    public void Uses_the_desktops_own_opener(HostOs os, string program, string[] arguments)
    {
        var starter = new FakeStarter();
        new ProcessUrlOpener(starter, os, new DebugLog()).Open("https://example.com/");

        var started = Assert.Single(starter.Started);
        Assert.Equal(program, started.Program);
        Assert.Equal(arguments, started.Arguments);
    }

    [Fact]
    public void Reports_false_when_the_opener_program_does_not_start()
    {
        var log = new DebugLog(capture: true);
        var opener = new ProcessUrlOpener(new FakeStarter(succeeds: false), HostOs.Linux, log);

        // The URL itself passes the checks, so false can come only from the starter, and the log
        // must name the program that failed.
        Assert.False(opener.Open("https://example.com/"));
        Assert.Contains(log.Captured!, line => line.Contains("xdg-open did not start", StringComparison.Ordinal));
    }

    [Fact]
    public void The_headless_opener_applies_the_same_checks_and_records()
    {
        var opener = new RecordingUrlOpener();

        Assert.True(opener.Open("market://details?id=a.b"));
        Assert.False(opener.Open("javascript:void(0)"));

        // The record holds the rewritten address, not the market link passed in, and the refused
        // URL leaves no entry.
        Assert.Equal(["https://play.google.com/store/apps/details?id=a.b"], opener.Opened);
    }
}
