namespace Curbside.Engine.Services;

/// <summary>Haptic feedback. A device without a vibrator does nothing. Main thread only.</summary>
public interface IVibration
{
    void Vibrate(int milliseconds);
}
