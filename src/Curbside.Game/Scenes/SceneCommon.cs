using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>What every scene carries: the controller with its sounds, a camera and light, the frame-rate
/// overlay, and the screen backdrop.</summary>
internal static class SceneCommon
{
    public const string ControllerName = "LevelManager";

    /// <summary>The scene's controller with its click and background music.</summary>
    public static LevelManager Controller(Scene scene, AudioClip? music)
    {
        var o = scene.CreateObject(ControllerName);
        var lm = o.AddComponent<LevelManager>();
        lm.Click_Sfx = Sound(o, "Click_Sfx", GameArt.Click, 0.8f);
        lm.BG_Music = Sound(o, "BG_Music", music, 0.45f, loop: true);
        lm.BG_Music.Bus = AudioBus.Music;
        return lm;
    }

    /// <summary>A source of the interface (heard the same wherever the camera is). With
    /// <paramref name="alert"/> the music is turned down while it plays.</summary>
    public static AudioSource Sound(SceneObject parent, string name, AudioClip? clip, float volume, bool loop = false, bool alert = false)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.DucksMusic = alert;
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="lookAt"/>, and the sun.</summary>
    public static Engine.Rendering.Camera CameraAndLight(Scene scene, Vector3 position, Vector3 lookAt, float fieldOfView = 55f)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = fieldOfView;
        Sun(scene);
        return camera;
    }

    public static void Sun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.2f, MathF.PI * 0.3f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.05f;
    }

    public static void Fps(Scene scene) => scene.CreateObject("FPS").AddComponent<FPS>();

    /// <summary>A full-screen picture of the hotel with a shade that darkens toward the bottom for text.</summary>
    public static void Backdrop(SceneObject canvas, int picture, byte shade = 120)
    {
        var bg = Ui.Fill(canvas, "Backdrop");
        Ui.Image(bg, ColorRgba.White, 0f, GameArt.Backdrop(picture));
        var top = Ui.Box(bg, "ShadeTop", Ui.TopLeft, Vector2.Zero, new Vector2(0f, 0f));
        Ui.Rect(top).SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 1f)).SizeDelta = Vector2.Zero;
        Ui.Image(top, new ColorRgba(16, 22, 54, shade));
    }
}
