namespace Curbside.Engine.Animation;

/// <summary>
/// A component that turns the animator's blended channel values into a pose (joint rotations, offsets).
/// The <see cref="Animator"/> on the same object finds it when it wakes and hands it the pose after every
/// evaluation, before rendering. Main thread only.
/// </summary>
public interface IPoseReceiver
{
    /// <summary>How many channels a pose has; fixed for the receiver's lifetime.</summary>
    int ChannelCount { get; }

    /// <summary>Applies one blended pose. The span is only valid during the call.</summary>
    void ApplyPose(ReadOnlySpan<float> pose);
}
