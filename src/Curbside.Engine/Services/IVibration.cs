namespace Curbside.Engine.Services;

/// <summary>Haptic feedback. A device without a vibrator does nothing. Main thread only.</summary>
public interface IVibration
{
    void Vibrate(int milliseconds);

    /// <summary>Whether there is anything to vibrate now (the settings hide their vibration toggle otherwise).</summary>
    bool HasVibrator => true;
}
