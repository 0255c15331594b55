using Underline.Engine.Input;
using Underline.Engine.Storage;
using Underline.Game.Enums;

namespace Underline.Game.Models;

/// <summary>
/// The keys of the driving controls, kept in the preference store as "key_{action}" with the key's
/// name. A stored key that is unknown, reserved or taken by an earlier action falls back to the
/// default. Up/Down (the throttle's second keys), Esc (pause, back), Enter and Tab (the menus) and
/// F11 (full screen) cannot be taken.
/// </summary>
public sealed class KeyBindings
{
    public const string PreferencePrefix = "key_";

    public static readonly DrivingAction[] Actions = Enum.GetValues<DrivingAction>();

    private static readonly Key[] Defaults = [Key.W, Key.S, Key.Space, Key.E, Key.R, Key.F, Key.H, Key.C];

    private static readonly Key[] Reserved = [Key.Up, Key.Down, Key.Escape, Key.Enter, Key.Tab, Key.F11];

    private static readonly string[] Titles = ["THROTTLE UP", "THROTTLE DOWN", "BRAKE (HOLD)", "DOORS", "ANNOUNCEMENT", "HEAD LIGHTS", "HORN (HOLD)", "CAMERA"];

    private readonly Key[] _keys = new Key[Actions.Length];
    private readonly PreferenceStore? _store;

    /// <summary>The default keys, stored nowhere.</summary>
    public KeyBindings()
    {
        Defaults.CopyTo(_keys, 0);
    }

    private KeyBindings(PreferenceStore store)
        : this()
    {
        _store = store;
        for (var i = 0; i < _keys.Length; i++)
        {
            _keys[i] = Key.None;
        }

        for (var i = 0; i < _keys.Length; i++)
        {
            var name = store.GetString(PreferenceKey(Actions[i]));
            var key = Enum.TryParse<Key>(name, ignoreCase: false, out var parsed) && Enum.IsDefined(parsed) ? parsed : Defaults[i];
            _keys[i] = IsFree(key, Actions[i]) ? key : Defaults[i];
        }

        // A default given up by one action and then taken by a later one's stored key: the first holder keeps it.
        for (var i = 0; i < _keys.Length; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (_keys[j] == _keys[i])
                {
                    _keys[i] = Key.None;
                }
            }
        }
    }

    /// <summary>The keys stored in the preference store (defaults where none or a bad one is stored).</summary>
    public static KeyBindings Read(PreferenceStore store) => new(store);

    public static string PreferenceKey(DrivingAction action) => PreferencePrefix + action;

    public static string Title(DrivingAction action) => Titles[(int)action];

    public Key KeyOf(DrivingAction action) => _keys[(int)action];

    /// <summary>Puts the action on the key and stores it, or says why not (the key is reserved or taken) and changes nothing.</summary>
    public bool TryBind(DrivingAction action, Key key, out string problem)
    {
        problem = "";
        if (key is Key.None or Key.Count || Array.IndexOf(Reserved, key) >= 0)
        {
            problem = $"{UI.UIFactory.KeyName(key).ToUpperInvariant()} CANNOT BE USED FOR DRIVING";
            return false;
        }

        for (var i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] == key && Actions[i] != action)
            {
                problem = $"{UI.UIFactory.KeyName(key).ToUpperInvariant()} IS ALREADY USED FOR {Titles[i]}";
                return false;
            }
        }

        _keys[(int)action] = key;
        _store?.SetString(PreferenceKey(action), key.ToString());
        return true;
    }

    /// <summary>Every action back on its default key (and the stored keys removed).</summary>
    public void Reset()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            _keys[i] = Defaults[i];
            _store?.DeleteKey(PreferenceKey(Actions[i]));
        }
    }

    private bool IsFree(Key key, DrivingAction action)
    {
        if (key is Key.None or Key.Count || Array.IndexOf(Reserved, key) >= 0)
        {
            return false;
        }

        for (var i = 0; i < (int)action; i++)
        {
            if (_keys[i] == key)
            {
                return false;
            }
        }

        return true;
    }
}
