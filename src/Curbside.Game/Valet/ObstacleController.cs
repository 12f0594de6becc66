using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet;

/// <summary>
/// A moving obstacle: slides one transform back and forth along a local axis within ±<see cref="Max"/>, or
/// spins one about an axis, at <see cref="Speed"/>. It stands still while a modal panel holds the game
/// (<c>Game_Manager.IsPopup</c>) and, unless <see cref="ignoreTimescale"/>, while the time scale is 0.
/// Of several slide flags the first in the order x, y, z survives (each slide mode clears the others);
/// spin flags do not clear each other and the last one set wins. Main thread only.
/// </summary>
public sealed class ObstacleController : Component
{
    public Vector3andSpace moveUnitsPerSecond = new();
    public Vector3andSpace rotateDegreesPerSecond = new();

    /// <summary>Use real time instead of scaled time.</summary>
    public bool ignoreTimescale;

    private float m_LastRealTime;

    public Transform? X_Axis;
    public Transform? Y_Axis;
    public Transform? Z_Axis;

    /// <summary>The transform moved in this frame; null when no mode is on.</summary>
    public Transform? Tranx;

    /// <summary>Master switch.</summary>
    public bool IsMovable;

    public bool Mx;
    public bool My;
    public bool Mz;
    public bool Rx;
    public bool Ry;
    public bool Rz;

    /// <summary>Direction: clear = positive, set = negative.</summary>
    public bool Toggle;

    /// <summary>Slide limit: the local coordinate stays within [−Max, Max] (overshooting by one frame's step).</summary>
    public float Max;

    /// <summary>Units per second when sliding, degrees per second when spinning.</summary>
    public float Speed;

    protected override void Start() => m_LastRealTime = (float)Time.RealtimeSinceStartup;

    protected override void Update()
    {
        if (!IsMovable || Game_Manager.Instance.IsPopup)
        {
            // A real-time obstacle would otherwise make up the whole hold in one leap when it resumes.
            m_LastRealTime = (float)Time.RealtimeSinceStartup;
            return;
        }
        var dt = Time.DeltaTime;
        if (ignoreTimescale)
        {
            var now = (float)Time.RealtimeSinceStartup;
            dt = now - m_LastRealTime;
            m_LastRealTime = now;
        }

        if (Mx)
        {
            My = Mz = false;
            Tranx = X_Axis;
            Slide(X_Axis, 0);
        }
        if (My)
        {
            Mx = Mz = false;
            Tranx = Y_Axis;
            Slide(Y_Axis, 1);
        }
        if (Mz)
        {
            Mx = My = false;
            Tranx = Z_Axis;
            Slide(Z_Axis, 2);
        }

        var spin = Toggle ? -Speed : Speed;
        if (Rx)
        {
            Tranx = X_Axis;
            rotateDegreesPerSecond.value = new Vector3(spin, 0f, 0f);
        }
        if (Ry)
        {
            Tranx = Y_Axis;
            rotateDegreesPerSecond.value = new Vector3(0f, spin, 0f);
        }
        if (Rz)
        {
            Tranx = Z_Axis;
            rotateDegreesPerSecond.value = new Vector3(0f, 0f, spin);
        }

        if (!(Mx || My || Mz || Rx || Ry || Rz))
        {
            moveUnitsPerSecond.value = Vector3.Zero;
            rotateDegreesPerSecond.value = Vector3.Zero;
            Tranx = null;
        }

        if (Tranx is null || Tranx.SceneObject.IsDestroyed) return;
        Tranx.Translate(moveUnitsPerSecond.value * dt, moveUnitsPerSecond.space);
        Tranx.Rotate(rotateDegreesPerSecond.value * dt, rotateDegreesPerSecond.space);
    }

    // In the frame the limit is found only the direction flips; the move vector keeps its old value.
    private void Slide(Transform? axis, int component)
    {
        if (axis is null || axis.SceneObject.IsDestroyed) return;
        var p = axis.LocalPosition;
        var coordinate = component == 0 ? p.X : component == 1 ? p.Y : p.Z;
        if (Toggle)
        {
            if (coordinate > -Max) moveUnitsPerSecond.value = AxisVector(component, -Speed);
            else Toggle = false;
        }
        else
        {
            if (coordinate < Max) moveUnitsPerSecond.value = AxisVector(component, Speed);
            else Toggle = true;
        }
    }

    private static Vector3 AxisVector(int component, float v)
        => component == 0 ? new Vector3(v, 0f, 0f) : component == 1 ? new Vector3(0f, v, 0f) : new Vector3(0f, 0f, v);
}
