using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;

namespace Curbside.Game.Valet.Soundscape;

/// <summary>
/// The valet's footfalls: one step every <see cref="Stride"/> metres walked on foot, a hard scuff on the paved
/// hotels and a soft brush on the lodge's grass and the oasis' sand (<see cref="SoftGroundHotels"/>), each a
/// little higher or lower than the last. Placed at the valet; an effect, silent while the store's "Sound" is 1.
/// Steps are counted only while the on-foot walking is enabled, so riding in a car makes none.
/// </summary>
public sealed class Footsteps : Component
{
    public float Stride = 0.8f;
    public float Volume = 0.5f;

    /// <summary>Hotels whose ground is soft (2 the mountain lodge's grass, 3 the desert sand).</summary>
    public static readonly int[] SoftGroundHotels = [2, 3];

    [NotCopied] private AudioSource? _source;
    [NotCopied] private HumanoidLocomotion? _legs;
    [NotCopied] private Vector3 _last;
    [NotCopied] private float _walked;

    /// <summary>Steps taken (heard or not).</summary>
    [field: NotCopied] public int Steps { get; private set; }

    protected override void Start()
    {
        _legs = GetComponent<HumanoidLocomotion>();
        _source = SceneObject.CreateChild("Footsteps").AddComponent<AudioSource>();
        _source.SpatialBlend = 1f;
        _source.MinDistance = 4f;
        _source.MaxDistance = 40f;
        _last = Transform.Position;
    }

    protected override void Update()
    {
        var here = Transform.Position;
        var moved = new Vector2(here.X - _last.X, here.Z - _last.Z).Length();
        _last = here;
        if (_legs.IsMissing() || !_legs.IsActiveAndEnabled || _legs.ForwardAmount < 0.05f || moved > 1f) return;
        _walked += moved;
        if (_walked < Stride) return;
        _walked -= Stride;
        Steps++;
        if (_source.IsMissing() || !_source.IsActiveAndEnabled || Prefs.GetInt("Sound") != 0) return;
        _source.Pitch = Steps % 2 == 0 ? 0.94f : 1.06f;
        _source.PlayOneShot(GameArt.Footstep(hard: !OnSoftGround()), Volume);
    }

    private bool OnSoftGround()
    {
        var lm = ValetGame.Controller(this);
        if (lm is null || lm.Environment_Container.IsMissing()) return false;
        var hotels = lm.Environment_Container;
        for (var i = 0; i < hotels.ChildCount; i++)
        {
            var bed = hotels.GetChild(i).SceneObject;
            if (!bed.ActiveInHierarchy || bed.GetComponent<AmbienceBed>() is not { } ambience) continue;
            return Array.IndexOf(SoftGroundHotels, ambience.Hotel) >= 0;
        }
        return false;
    }
}
