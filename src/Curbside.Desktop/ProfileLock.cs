using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Curbside.Desktop;

/// <summary>
/// Keeps a second copy of the game off a profile while one runs: two copies saving one store would each wipe
/// the other's progress. An exclusive OS lock (flock) on "curbside.lock" in the profile, held for the life of
/// the process and let go by the OS when the process ends, however it ends. One per process: it lives in the
/// launcher, never in a world.
/// </summary>
internal sealed class ProfileLock : IDisposable
{
    public const string FileName = "curbside.lock";

    private FileStream? _file;

    private ProfileLock(FileStream? file) => _file = file;

    /// <summary>What came of the attempt.</summary>
    public enum Outcome
    {
        /// <summary>This process holds the profile.</summary>
        Held,

        /// <summary>Another process holds it.</summary>
        Busy,

        /// <summary>No lock could be made (no rights, a full disk); the run goes on without one.</summary>
        Unavailable,
    }

    public Outcome Result { get; private init; }

    /// <summary>The reason for <see cref="Outcome.Unavailable"/>.</summary>
    public string Detail { get; private init; } = "";

    public static ProfileLock Acquire(string profileDir)
    {
        var path = Path.Combine(profileDir, FileName);
        FileStream file;
        try
        {
            // FileShare.ReadWrite: the exclusion is the flock below, which a copy that crashed lets go of.
            // Unbuffered: a full disk fails the write at once, not again at close.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            // The runtime takes a shared flock of its own on open, which the holder's exclusive one refuses.
            return new ProfileLock(null) { Result = Outcome.Busy };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                // A read-only profile with a lock file from an earlier run: a read handle still takes the lock.
                file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            }
            catch (IOException again) when (HeldElsewhere(again))
            {
                return new ProfileLock(null) { Result = Outcome.Busy };
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                return new ProfileLock(null) { Result = Outcome.Unavailable, Detail = e.Message };
            }
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return LockPortable(file, path);
        if (flock(file.SafeFileHandle, LockExclusive | LockNonBlocking) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            file.Dispose();
            return errno is EWouldBlockLinux or EWouldBlockBsd
                ? new ProfileLock(null) { Result = Outcome.Busy }
                : new ProfileLock(null) { Result = Outcome.Unavailable, Detail = $"flock failed (errno {errno})" };
        }
        WriteHolder(file);
        return new ProfileLock(file) { Result = Outcome.Held };
    }

    // Elsewhere (Windows) an open without sharing is the same kind of lock.
    private static ProfileLock LockPortable(FileStream file, string path)
    {
        file.Dispose();
        try
        {
            return new ProfileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)) { Result = Outcome.Held };
        }
        catch (IOException)
        {
            return new ProfileLock(null) { Result = Outcome.Busy };
        }
        catch (UnauthorizedAccessException e)
        {
            return new ProfileLock(null) { Result = Outcome.Unavailable, Detail = e.Message };
        }
    }

    // The holder's process id, for a person wondering which copy holds the profile; a full disk may leave it empty.
    private static void WriteHolder(FileStream file)
    {
        if (!file.CanWrite) return;
        try
        {
            file.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            file.Write(text);
            file.Flush();
        }
        catch (IOException)
        {
        }
    }

    // The runtime reports the refused flock as errno EWOULDBLOCK (or a sharing violation on Windows).
    private static bool HeldElsewhere(IOException e) => e.HResult is SharingViolation or EWouldBlockLinux or EWouldBlockBsd;

    public void Dispose()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The process id did not reach the disk; the lock goes with the handle all the same.
        }
        _file = null;
    }

    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int EWouldBlockLinux = 11;
    private const int EWouldBlockBsd = 35;

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(SafeFileHandle fd, int operation);
}
