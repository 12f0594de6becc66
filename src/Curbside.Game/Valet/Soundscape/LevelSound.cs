using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet.Soundscape;

/// <summary>When the level's own sounds (the hotel's ambience, the passing traffic) are heard.</summary>
internal static class LevelSound
{
    /// <summary>The level is being played, no popup holds it, and the store's "Sound" is on.</summary>
    public static bool Heard(LevelManager? lm, PreferenceStore prefs)
        => lm is not null && lm.Is_GameStarted && !Game_Manager.Instance.IsPopup && prefs.GetInt(CarController.SoundKey) == 0;
}
