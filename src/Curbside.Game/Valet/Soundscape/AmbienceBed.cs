using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Game.Scenes;

namespace Curbside.Game.Valet.Soundscape;

/// <summary>
/// The hotel's ambience (sea and gulls, city traffic, wind and birds in the pines, desert wind and insects,
/// the night city's hum): a loop on the effects bus that sounds while the level is being played with sound on,
/// and is silent while a popup holds the game or the store's "Sound" is 1. Stopped by the scene's stop-all like
/// any sound, it comes back once play goes on. Lives on the hotel's environment object, so only the shown
/// hotel's bed plays; its clip is made (or taken from the start-up prefetch) the first time it sounds.
/// </summary>
public sealed class AmbienceBed : Component
{
    public int Hotel;
    public float Volume = 0.4f;

    [NotCopied] private AudioSource? _source;

    public AudioSource? Source => _source;

    protected override void Awake()
    {
        _source = SceneObject.CreateChild("Ambience").AddComponent<AudioSource>();
        _source.Loop = true;
        _source.Volume = Volume;
    }

    protected override void Update()
    {
        if (_source.IsMissing()) return;
        var lm = ValetGame.Controller(this);
        var wanted = LevelSound.Heard(lm, Prefs);
        if (!wanted)
        {
            if (_source.IsPlaying) _source.Stop();
            return;
        }
        if (_source.IsPlaying || !_source.IsActiveAndEnabled) return;
        _source.Clip ??= GameArt.Ambience(Hotel);
        _source.Play();
    }
}
