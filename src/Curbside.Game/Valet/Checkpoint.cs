using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Valet;

/// <summary>
/// One marker of a <see cref="CheckpointManager"/> chain: its height pulses between <see cref="minSize"/> and
/// <see cref="maxSize"/>, switching target every <see cref="delayTime"/> seconds of scaled time, and touching
/// it (the player: a collider tagged "Player" or the car the valet drives) moves the chain on and hides the
/// marker. Main thread only.
/// </summary>
public sealed class Checkpoint : Component
{
    public float maxSize = 4f;
    public float minSize = 1.4f;
    public float delayTime = 0.3f;
    public float speed = 7f;

    private float sizeTemp;
    private bool state;
    private Transform? trans;
    private CheckpointManager? man;

    [NotCopied] private WaitForSeconds? _delay;

    protected override void Awake() => man = GetComponentInParent<CheckpointManager>(includeInactive: true);

    protected override void Start()
    {
        trans = Transform;
        sizeTemp = trans.LocalScale.Y;
        Scale();
        StartCoroutine(nameof(ScaleChange));
    }

    private IEnumerator ScaleChange()
    {
        while (true)
        {
            if (_delay is null || _delay.Seconds != delayTime) _delay = new WaitForSeconds(delayTime);
            yield return _delay;
            state = !state;
            sizeTemp = state ? maxSize : minSize;
        }
    }

    protected override void Update() => Scale();

    private void Scale()
    {
        if (trans is null) return;
        var s = trans.LocalScale;
        s.Y += (sizeTemp - s.Y) * MathF.Min(1f, Time.DeltaTime * speed);
        trans.LocalScale = s;
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    /// <summary>The trigger-enter step, also reached through a <see cref="CheckpointTrigger"/> whose volume
    /// stands in for the marker's own.</summary>
    internal void Touch(Collider other)
    {
        if (!ValetGame.IsPlayer(other)) return;
        if (man.IsPresent()) man.NextCheckpoint();
        SceneObject.SetActive(false);
    }
}
