/*
 * Holds the current keys of one control set and checks new ones against the reserved keys and the
 * set's other actions. The arrays are matched by index, so Keys, the defaults, the titles and the
 * actions passed in must follow the same order. Read loads the stored names and needs a store;
 * TryBind changes one key and writes it through, and Reset returns to the defaults. With a null
 * store those two change memory only.
 */
using Underline.Engine.Input;
using Underline.Engine.Storage;

namespace Underline.Game.Models;

public sealed partial class KeyBindings
{
    /// <summary>One set of actions with its defaults, reserved keys and place in the store.</summary>
    private sealed class KeySet
    {
        public readonly Key[] Keys;
        private readonly Key[] _defaults;
        private readonly Key[] _reserved;
        private readonly string[] _titles;
        private readonly string _use;
        private readonly string _prefix;
        private readonly PreferenceStore? _store;

        public KeySet(Key[] defaults, Key[] reserved, string[] titles, string use, string prefix, PreferenceStore? store)
        {
            _defaults = defaults;
            _reserved = reserved;
            _titles = titles;
            _use = use;
            _prefix = prefix;
            _store = store;
            // Cloned because the defaults array is shared between KeyBindings instances, while
            // binding writes into Keys.
            Keys = (Key[])defaults.Clone();
        }

        public void Read<T>(T[] actions)
            where T : struct, Enum
        {
            var store = _store!;
            Array.Fill(Keys, Key.None);
            for (var i = 0; i < Keys.Length; i++)
            {
                var name = store.GetString(_prefix + actions[i]);
                // TryParse also accepts numbers, so IsDefined drops numeric text that matches no
                // key.
                var key = Enum.TryParse<Key>(name, ignoreCase: false, out var parsed) && Enum.IsDefined(parsed) ? parsed : _defaults[i];
                // Only earlier actions are checked, and the fallback default is not checked at
                // all, so it can repeat a key already taken.
                Keys[i] = IsFree(key, i) ? key : _defaults[i];
            }

            // A default given up by one action and then taken by a later one's stored key: the first holder keeps it.
            for (var i = 0; i < Keys.Length; i++)
            {
                for (var j = 0; j < i; j++)
                {
                    // With W and S as the first two defaults, S stored for the first action and no
                    // valid name for the second gives S twice; the second then ends as None,
                    // without a key.
                    if (Keys[j] == Keys[i])
                    {
                        Keys[i] = Key.None;
                    }
                }
            }
        }

        public bool TryBind(int index, string action, Key key, out string problem)
        {
            problem = "";
            if (IsReserved(key))
            {
                problem = $"{UI.UIFactory.KeyName(key).ToUpperInvariant()} CANNOT BE USED FOR {_use}";
                return false;
            }

            for (var i = 0; i < Keys.Length; i++)
            {
                // Skipping the action's own slot lets it be bound again to the key it already has.
                if (Keys[i] == key && i != index)
                {
                    problem = $"{UI.UIFactory.KeyName(key).ToUpperInvariant()} IS ALREADY USED FOR {_titles[i]}";
                    return false;
                }
            }

            Keys[index] = key;
            _store?.SetString(_prefix + action, key.ToString());
            return true;
        }

        public void Reset<T>(T[] actions)
            where T : struct, Enum
        {
            for (var i = 0; i < Keys.Length; i++)
            {
                Keys[i] = _defaults[i];
                _store?.DeleteKey(_prefix + actions[i]);
            }
        }

        private bool IsReserved(Key key) => key is Key.None or Key.Count || Array.IndexOf(_reserved, key) >= 0;

        private bool IsFree(Key key, int index)
        {
            if (IsReserved(key))
            {
                return false;
            }

            for (var i = 0; i < index; i++)
            {
                if (Keys[i] == key)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
