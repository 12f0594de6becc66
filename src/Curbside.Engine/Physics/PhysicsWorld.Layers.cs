namespace Curbside.Engine.Physics;

// The layer collision matrix: bit b of _layerCollides[a] is set while layers a and b collide and may trigger.
public sealed partial class PhysicsWorld
{
    private readonly uint[] _layerCollides = NewMatrix();

    private static uint[] NewMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> ignore each other (or collide again):
    /// no contacts and no trigger callbacks between their colliders. Contacts already touching end at the next step.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (GetIgnoreLayerCollision(a, b) == ignore) return;
        if (ignore)
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
        else
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Layer == a || c.Layer == b) ResetContacts(c);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return !LayersCollide(a, b);
    }

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    /// <summary>Whether <paramref name="layer"/> is selected by <paramref name="layerMask"/>.</summary>
    internal static bool InMask(int layer, int layerMask) => (layerMask & (1 << layer)) != 0;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "layers are 0 to 31");
    }
}
