namespace Curbside.Game.Controls;

public sealed partial class KeyMap
{
    public const string StorePrefix = "Bind_";

    private static readonly string[] s_storeKeys = BuildStoreKeys();

    public static string StoreKey(GameAction action) => (uint)action < (uint)GameAction.Count ? s_storeKeys[(int)action] : "";

    // Each stored binding that names a known action and a usable key is taken; anything else is dropped with one
    // log line and the rest kept. Stored bindings that clash fall back to their defaults.
    private void Load()
    {
        var prefs = _world.Prefs;
        var names = new List<string>();
        prefs.CollectKeys(StorePrefix, names);
        var stored = new bool[_keys.Length];
        foreach (var storeKey in names)
        {
            if (!GameActions.TryParse(storeKey[StorePrefix.Length..], out var action))
            {
                _world.Log.Warn($"key map: \"{storeKey}\" names no action; ignored");
                continue;
            }
            var code = prefs.GetInt(storeKey);
            var key = (Engine.Input.Key)code;
            if (key <= Engine.Input.Key.None || key >= Engine.Input.Key.Count || Array.IndexOf(s_reserved, key) >= 0)
            {
                _world.Log.Warn($"key map: \"{storeKey}\" holds {code}, which is no usable key; {action.Label()} keeps {KeyGlyphs.Label(_keys[(int)action])}");
                continue;
            }
            _keys[(int)action] = key;
            stored[(int)action] = true;
        }
        for (var i = 0; i < _keys.Length; i++)
        {
            var action = (GameAction)i;
            if (!stored[i] || Clash(_keys, action, _keys[i]) == GameAction.Count) continue;
            _world.Log.Warn($"key map: {KeyGlyphs.Label(_keys[i])} for {action.Label()} clashes with {Clash(_keys, action, _keys[i]).Label()}; back to {KeyGlyphs.Label(s_defaults[i])}");
            _keys[i] = s_defaults[i];
        }
        // Defaults put back can clash with other stored keys; then the whole map starts over from the defaults.
        for (var i = 0; i < _keys.Length; i++)
        {
            if (Clash(_keys, (GameAction)i, _keys[i]) == GameAction.Count) continue;
            _world.Log.Warn("key map: the stored keys clash; using the default keys");
            s_defaults.CopyTo(_keys, 0);
            break;
        }
    }

    private static string[] BuildStoreKeys()
    {
        var keys = new string[(int)GameAction.Count];
        for (var i = 0; i < keys.Length; i++) keys[i] = StorePrefix + ((GameAction)i).Name();
        return keys;
    }
}
