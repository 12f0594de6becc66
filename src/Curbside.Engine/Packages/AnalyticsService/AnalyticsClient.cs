using System.Text;
using System.Text.Json;
using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.AnalyticsService;

/// <summary>
/// The analytics service, kept on this machine: events are appended as JSON lines to "analytics.jsonl" in the
/// profile directory (or only kept in <see cref="Lines"/> when there is none). Start-up writes one
/// "session_start" line; design events carry an id of up to five ":"-separated parts and a value. Events
/// sent before start-up, with a bad id or a value that is not a finite number are dropped with a log line.
/// One per world (<see cref="Of"/>). Main thread only.
/// </summary>
public sealed class AnalyticsClient : IWorldModule
{
    public const string FileName = "analytics.jsonl";
    public const int MaxIdPartLength = 64;
    public const int MaxIdParts = 5;

    private readonly World _world;
    private readonly List<string> _lines = new();
    private bool _writeFailed;

    private AnalyticsClient(World world) => _world = world;

    /// <summary>The service of <paramref name="world"/>, made (and added as a module) on first use.</summary>
    public static AnalyticsClient Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddModule(static w => new AnalyticsClient(w));
    }

    /// <summary>Where the log file goes; null keeps events in memory only. Set before start-up.</summary>
    public string? Directory { get; set; }

    /// <summary>The wall clock of the time stamps; tests pin it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public string? FilePath => Directory is null ? null : Path.Combine(Directory, FileName);

    public bool IsInitialized { get; private set; }

    /// <summary>How often start-up was asked for (repeats write nothing).</summary>
    public int InitializeCount { get; private set; }

    public string SessionId { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Every line written in this run, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Initialize()
    {
        InitializeCount++;
        if (IsInitialized) return;
        IsInitialized = true;
        Write("session_start", null, null);
    }

    /// <summary>Records a design event <paramref name="eventId"/> with <paramref name="value"/>.</summary>
    public void NewDesignEvent(string eventId, float value)
    {
        if (!IsInitialized)
        {
            _world.Log.Warn($"analytics: not started; design event \"{eventId}\" dropped");
            return;
        }
        var problem = CheckId(eventId);
        if (problem is not null)
        {
            _world.Log.Warn($"analytics: design event dropped: {problem}");
            return;
        }
        if (!float.IsFinite(value))
        {
            _world.Log.Warn($"analytics: design event \"{eventId}\" dropped: its value is not a finite number");
            return;
        }
        Write("design", eventId, value);
    }

    /// <summary>Why <paramref name="eventId"/> is not a usable id, or null.</summary>
    public static string? CheckId(string? eventId)
    {
        if (string.IsNullOrEmpty(eventId)) return "the event id is empty";
        var parts = eventId.Split(':');
        if (parts.Length > MaxIdParts) return $"the event id \"{eventId}\" has more than {MaxIdParts} parts";
        foreach (var part in parts)
        {
            if (part.Length == 0 || part.Length > MaxIdPartLength) return $"each part of the event id \"{eventId}\" must have 1 to {MaxIdPartLength} characters";
            foreach (var c in part)
                if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.' or '(' or ')' or '!' or '?'))
                    return $"the event id \"{eventId}\" contains '{c}'";
        }
        return null;
    }

    private void Write(string kind, string? id, float? value)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", Clock.GetUtcNow());
            w.WriteString("session", SessionId);
            w.WriteString("event", kind);
            if (id is not null) w.WriteString("id", id);
            if (value is { } v) w.WriteNumber("value", v);
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        _lines.Add(line);
        Append(line);
    }

    private void Append(string line)
    {
        var path = FilePath;
        if (path is null) return;
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            file.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never disturb the game: say it once and keep the events in memory.
            if (!_writeFailed) _world.Log.Error($"analytics: cannot write {path}: {e.Message}");
            _writeFailed = true;
        }
    }
}
