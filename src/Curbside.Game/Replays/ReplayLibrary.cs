using System.Globalization;
using Curbside.Engine.Core;

namespace Curbside.Game.Replays;

/// <summary>
/// The profile's "replays" folder: every run as "run-NNNNNN.rec" (the last <see cref="RunsKept"/> kept, older
/// ones deleted), and each level's best as "best-SCENE-LEVEL.rec" (best: completed, then most stars, then most
/// time left). Files are written to a temporary name and renamed over, so a crash leaves the old file or the
/// new one, never half of one; a write that fails is logged and play goes on.
/// </summary>
public sealed class ReplayLibrary(string profileDir, DebugLog? log = null)
{
    public const string FolderName = "replays";
    public const int RunsKept = 20;

    public string Folder { get; } = Path.Combine(profileDir ?? throw new ArgumentNullException(nameof(profileDir)), FolderName);

    /// <summary>The file of the best run of <paramref name="level"/> in scene <paramref name="scene"/>.</summary>
    public string BestFile(int scene, int level) => Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"best-{scene}-{level}{RecordingFile.Extension}"));

    /// <summary>Keeps <paramref name="run"/>; returns its file, or null when it could not be written.</summary>
    public string? Keep(RunRecording run)
    {
        ArgumentNullException.ThrowIfNull(run);
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = RecordingFile.Write(run);
            var runs = RunFiles();
            var next = runs.Count == 0 ? 1 : Number(runs[^1]) + 1;
            var file = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"run-{next:000000}{RecordingFile.Extension}"));
            WriteAtomically(file, bytes);
            runs.Add(file);
            for (var i = 0; i < runs.Count - RunsKept; i++) File.Delete(runs[i]);
            var best = BestFile(run.Scene, run.Level);
            if (run.Result.End == RunEnd.Completed && (ReadBest(run.Scene, run.Level) is not { } old || run.Result.Beats(old.Result)))
                WriteAtomically(best, bytes);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"replays: could not keep the run's recording in {Folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>The best run of a level, or null when there is none or its file cannot be read.</summary>
    public RunRecording? ReadBest(int scene, int level)
    {
        var file = BestFile(scene, level);
        if (!File.Exists(file)) return null;
        try
        {
            var r = RecordingFile.Read(File.ReadAllBytes(file), out var error);
            if (r is null) log?.Warn($"replays: {file} is not used: {error}");
            return r;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"replays: cannot read {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>The run files, oldest first.</summary>
    public List<string> RunFiles()
    {
        var list = new List<string>();
        if (!Directory.Exists(Folder)) return list;
        foreach (var f in Directory.GetFiles(Folder, "run-*" + RecordingFile.Extension))
            if (Number(f) > 0) list.Add(f);
        list.Sort(static (a, b) => Number(a).CompareTo(Number(b)));
        return list;
    }

    private static int Number(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return name.Length > 4 && int.TryParse(name.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    private static void WriteAtomically(string file, byte[] bytes)
    {
        var tmp = file + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, file, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }
}
