namespace Curbside.Game.Flow;

/// <summary>
/// What a loading bar shows: the fixed wait before a load fills it to <see cref="WaitShare"/>, the load itself
/// (whose progress reaches 0.9 when the scene is built) the rest, so the bar moves from the first frame and
/// reads 100 % when the new scene is ready.
/// </summary>
internal static class LoadingProgress
{
    public const float WaitShare = 0.9f;

    /// <summary>Share shown after <paramref name="waited"/> of a wait of <paramref name="wait"/> seconds.</summary>
    public static float Waiting(float waited, float wait) => WaitShare * Math.Clamp(wait > 0f ? waited / wait : 1f, 0f, 1f);

    /// <summary>Share shown while the load reports <paramref name="progress"/>.</summary>
    public static float Loading(float progress) => WaitShare + (1f - WaitShare) * Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>The percentage text for a share.</summary>
    public static string Text(float share) => NumberText.Percent((int)MathF.Round(share * 100f, MidpointRounding.ToEven));
}
