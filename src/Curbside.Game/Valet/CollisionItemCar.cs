using System.Collections;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet;

/// <summary>
/// A parked car that counts a hit by a body tagged "Player" (at most once per 3 s of scaled time), adds it to
/// the persistent "TotalCollisions", sounds its alarm and starts blinking its alarm lights. A hit by the car
/// the valet drives does the same except the warning and the count, which that car's handler gives. Every counted hit
/// starts one more blinking loop; the loops run until the car is destroyed or its level unloaded. The audio
/// source on the object is the alarm sound. Main thread only.
/// </summary>
public sealed class CollisionItemCar : Component
{
    public const float GuardSeconds = 3f;
    public const string TotalCollisionsKey = "TotalCollisions";

    /// <summary>A hit was counted less than <see cref="GuardSeconds"/> ago.</summary>
    private bool CanCollid;

    public Light?[] AlarmLights = [];

    /// <summary>Seconds between two toggles of the alarm lights.</summary>
    public float AlarmDelay = 1f;

    [NotCopied] private WaitForSeconds? _guard;
    [NotCopied] private WaitForSeconds? _blink;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (CanCollid) return;
        var valet = collision.SceneObject.CompareTag(ValetTags.Player);
        // The car the valet drives counts the bump itself (its handler); the parked car still sounds its
        // alarm and adds the hit to the total, so the warning and the count come once per bump.
        if (!valet && !ValetGame.IsDrivenByValet(collision.Collider.SceneObject, collision.Rigidbody)) return;
        var lm = ValetGame.Controller(this);
        if (lm is not null && valet)
        {
            lm.Show_Message(4);
            lm.CollisionCount++;
        }
        Prefs.SetInt(TotalCollisionsKey, MathX.AddSaturating(Prefs.GetInt(TotalCollisionsKey), 1));
        StartCoroutine(nameof(CarAlarm));
        PlayAlarm();
        CanCollid = true;
        StartCoroutine(nameof(CanCollids));
    }

    // The hit's alarm plays whatever the sound setting says: a parked car does not ask the player's settings.
    private void PlayAlarm()
    {
        var source = GetComponent<AudioSource>();
        if (source is not null && source.IsActiveAndEnabled) source.Play();
    }

    private IEnumerator CanCollids()
    {
        yield return _guard ??= new WaitForSeconds(GuardSeconds);
        CanCollid = false;
    }

    private IEnumerator CarAlarm()
    {
        while (true)
        {
            for (var i = 0; i < AlarmLights.Length; i++)
            {
                var light = AlarmLights[i];
                if (light.IsPresent()) light.Enabled = !light.Enabled;
            }
            if (_blink is null || _blink.Seconds != AlarmDelay) _blink = new WaitForSeconds(AlarmDelay);
            yield return _blink;
        }
    }
}
