using System.Collections.Concurrent;
using Curbside.Engine.Audio;
using Curbside.Engine.Rendering;
using Curbside.Game.Art;
using Models = Curbside.Game.Art.Models;

namespace Curbside.Game.Scenes;

/// <summary>
/// The generated sprites and sounds, each made once per run on first use and shared by every scene (sprites
/// and clips are immutable). Thread-safe.
/// </summary>
internal static class GameArt
{
    /// <summary>
    /// The dictionary holds Lazy wrappers because GetOrAdd may run its factory on several threads
    /// at once. Only the stored wrapper has its Value read, so one generator run happens per key. A
    /// generator that throws has its exception kept by the Lazy, and later reads of that key throw
    /// it again.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> s_sprites = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> s_clips = new(StringComparer.Ordinal);

    /// <summary>
    /// The key alone decides what comes back: once a key exists, make is ignored. Two pictures
    /// sharing a key would both show whichever was asked for first, so every varying input must be
    /// part of the key. The key is also handed to the sprite as its name.
    /// </summary>
    public static Sprite Get(string key, Func<ImageData> make)
        => s_sprites.GetOrAdd(key, k => new Lazy<Sprite>(() => Sprite.FromImage(make(), k))).Value;

    public static Sprite StarFilled => Get("star_filled", () => SpriteArt.StarFilled());
    public static Sprite StarEmpty => Get("star_empty", () => SpriteArt.StarEmpty());
    public static Sprite Lock => Get("lock", () => SpriteArt.Lock());
    public static Sprite Coin => Get("coin", () => SpriteArt.Coin());
    public static Sprite Check => Get("check", () => SpriteArt.Check());
    public static Sprite ArrowLeft => Get("arrow_left", () => SpriteArt.ArrowLeft());
    public static Sprite ArrowRight => Get("arrow_right", () => SpriteArt.ArrowRight());
    public static Sprite Play => Get("play", () => SpriteArt.Play());
    public static Sprite Pause => Get("pause", () => SpriteArt.Pause());
    public static Sprite Retry => Get("retry", () => SpriteArt.Retry());
    public static Sprite Home => Get("home", () => SpriteArt.Home());
    public static Sprite Settings => Get("settings", () => SpriteArt.Settings());
    public static Sprite Close => Get("close", () => SpriteArt.Close());
    public static Sprite Cart => Get("cart", () => SpriteArt.Cart());
    public static Sprite Trophy => Get("trophy", () => SpriteArt.Trophy());
    public static Sprite Car => Get("car_silhouette", () => SpriteArt.CarSilhouette());
    public static Sprite SteeringWheel => Get("steering_wheel", () => SpriteArt.SteeringWheel());
    public static Sprite PedalGas => Get("pedal_gas", () => SpriteArt.PedalGas());
    public static Sprite PedalBrake => Get("pedal_brake", () => SpriteArt.PedalBrake());
    /// <summary>
    /// On and off states are separate pictures from one generator, so each needs its own key.
    /// </summary>
    public static Sprite MusicOn => Get("music_on", () => SpriteArt.Music(true));
    public static Sprite MusicOff => Get("music_off", () => SpriteArt.Music(false));
    public static Sprite SoundOn => Get("speaker_on", () => SpriteArt.Speaker(true));
    public static Sprite SoundOff => Get("speaker_off", () => SpriteArt.Speaker(false));
    public static Sprite VibrationOn => Get("vibration_on", () => SpriteArt.Vibration(true));
    public static Sprite VibrationOff => Get("vibration_off", () => SpriteArt.Vibration(false));

    /// <summary>
    /// The index is part of the key, so hotel 2 is stored as "hotel_badge_2" and cannot return
    /// another hotel's badge.
    /// </summary>
    public static Sprite HotelBadge(int hotel) => Get("hotel_badge_" + hotel, () => SpriteArt.HotelBadge(hotel));

    /// <summary>The two loading pictures (the hotel by day and at dusk), drawn at the size they show.</summary>
    public static Sprite LoadingPicture(int index) => Cached("loading_" + index, () => SpriteArt.LoadingPicture(index, 1152, 648));

    /// <summary>A full-screen backdrop: loading picture <paramref name="index"/> at window size.</summary>
    public static Sprite Backdrop(int index) => Cached("backdrop_" + index, () => SpriteArt.LoadingPicture(index, 1280, 720));

    /// <summary>Where the large pictures are kept between runs (the profile's cache), or null for none.</summary>
    public static string? CacheDirectory { get; set; }

    // A large picture: read from the cache when this build wrote it there, else painted and stored.
    private static Sprite Cached(string key, Func<ImageData> make) => Get(key, () => PictureCache.GetOrMake(CacheDirectory, key, make));

    /// <summary>A button face drawn at exactly the size it shows, so its corners stay round.</summary>
    public static Sprite ButtonFace(ButtonColor color, int width, int height)
        => Get("button_" + color + "_" + width + "x" + height, () => SpriteArt.ButtonBackground(color, Math.Clamp(width, 8, 4096), Math.Clamp(height, 8, 4096)));

    public static AudioClip Click => Clip("click", SoundArt.Click);
    public static AudioClip LevelComplete => Clip("level_complete", SoundArt.LevelComplete);
    public static AudioClip LevelFailed => Clip("level_failed", SoundArt.LevelFailed);
    public static AudioClip TimeAlert => Clip("time_alert", SoundArt.TimeAlert);
    public static AudioClip MusicMenu => Clip("music_menu", SoundArt.MusicMenu);
    public static AudioClip MusicPlay => Clip("music_play", SoundArt.MusicPlay);
    public static AudioClip MusicSelect => Clip("music_select", SoundArt.MusicSelect);
    public static AudioClip MusicShop => Clip("music_shop", SoundArt.MusicShop);
    public static AudioClip MusicModes => Clip("music_modes", SoundArt.MusicModes);
    public static AudioClip Ambience(int hotel) => Clip("ambience_" + hotel, () => SoundArt.Ambience(hotel));
    public static AudioClip Footstep(bool hard) => Clip(hard ? "step_hard" : "step_soft", () => SoundArt.Footstep(hard));
    public static AudioClip CoinSound => Clip("coin", SoundArt.Coin);
    public static AudioClip DoorOpen => Clip("door_open", SoundArt.DoorOpen);
    public static AudioClip DoorClose => Clip("door_close", SoundArt.DoorClose);
    public static AudioClip SensorBeep => Clip("sensor_beep", SoundArt.SensorBeep);
    public static AudioClip SensorTone => Clip("sensor_tone", SoundArt.SensorTone);

    private static int s_prefetched;
    private static int s_picturesPrefetched;

    /// <summary>Starts drawing the large pictures (the backdrops and the loading pictures, a tenth of a second or
    /// more each) side by side on workers, so a scene's build, which asks for them one after another, finds
    /// them made or being made. Once per run.</summary>
    public static void PrefetchPictures()
    {
        if (Interlocked.Exchange(ref s_picturesPrefetched, 1) != 0) return;
        for (var i = 0; i < 2; i++)
        {
            var index = i;
            Task.Run(() => Backdrop(index));
            Task.Run(() => LoadingPicture(index));
        }
    }

    /// <summary>Starts making, on a worker, the clips the first screen does not need (the other screens' music,
    /// the hotels' ambience, the car and valet sounds), so entering those screens later costs no synthesis on
    /// the main thread. Once per run; a clip asked for before its turn is made by whoever asks first.</summary>
    public static void PrefetchSounds()
    {
        if (Interlocked.Exchange(ref s_prefetched, 1) != 0) return;
        Task.Run(static () =>
        {
            _ = Models.CarSounds.Synthesized;
            for (var hotel = 0; hotel < 5; hotel++) _ = Ambience(hotel);
            _ = Footstep(true);
            _ = Footstep(false);
            _ = DoorOpen;
            _ = DoorClose;
            _ = CoinSound;
            _ = SensorBeep;
            _ = SensorTone;
            _ = MusicPlay;
            _ = MusicSelect;
            _ = MusicShop;
            _ = MusicModes;
            _ = LevelComplete;
            _ = LevelFailed;
            _ = TimeAlert;
        });
    }

    private static AudioClip Clip(string key, Func<AudioClipData> make)
        => s_clips.GetOrAdd(key, _ => new Lazy<AudioClip>(() => new AudioClip(make()))).Value;
}
