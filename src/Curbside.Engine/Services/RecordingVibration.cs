namespace Curbside.Engine.Services;

/// <summary>Vibration of tests and headless runs: feels like nothing, remembers every request.</summary>
public sealed class RecordingVibration : IVibration
{
    private readonly List<int> _requests = new();

    /// <summary>Lengths asked for so far, in milliseconds, oldest first.</summary>
    public IReadOnlyList<int> Requests => _requests;

    public void Vibrate(int milliseconds)
    {
        if (milliseconds > 0) _requests.Add(milliseconds);
    }

    public void Clear() => _requests.Clear();

    /// <summary>What <see cref="IVibration.HasVibrator"/> reports (tests set it).</summary>
    public bool HasVibrator { get; set; } = true;
}
