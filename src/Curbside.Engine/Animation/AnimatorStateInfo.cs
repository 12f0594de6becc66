namespace Curbside.Engine.Animation;

/// <summary>
/// A snapshot of the state a layer plays. <see cref="NormalizedTime"/> counts play-throughs: 0.5 is half
/// way, and it keeps growing past 1 (a looping clip in its second round reads 1.5; a clip that does not
/// loop holds its last pose while the number still grows). A plain value: take a new one to see changes.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>Whether the state is the one named <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;
}
