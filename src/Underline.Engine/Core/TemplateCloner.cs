/*
 * Copies a template tree in two passes that share one map from each original to its copy. CopyTree
 * first builds the objects, transforms and empty components and fills the map; FillFields then
 * copies the field values and uses Map to turn references into the tree into references to the
 * copies. The result belongs to no scene, so no lifecycle call runs while it is built.
 */
using System.Collections;
using System.Reflection;

namespace Underline.Engine.Core;

/// <summary>
/// Deep-copies an object tree: names, tags, active flags, transforms, and each component with its
/// field values. Fields that point at objects, transforms or components inside the copied tree are
/// pointed at the copies (also inside arrays and lists); arrays and lists of plain values are copied;
/// other references are shared; delegates and fields marked [NotCopied] are left at their defaults.
/// </summary>
internal sealed class TemplateCloner
{
    /// <summary>
    /// Holds the copyable fields per component type, so repeated clones skip the reflection search.
    /// </summary>
    private readonly Dictionary<Type, FieldInfo[]> _fields = new();

    public SceneObject Clone(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // The tree must be complete before fields are filled: a component on the root may refer to
        // one on its last child, whose copy has to be in the map by then.
        var copy = CopyTree(source, null, map);
        FillFields(source, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        if (parent is not null)
        {
            copy.Transform.SetParentRaw(parent.Transform, worldPositionStays: false);
        }

        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            // The constructor runs, so fields that are not copied keep what their initialisers
            // gave them. A non-public parameterless constructor will do.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // AttachComponentRaw only adds to the list, so the owner has to be set here.
            cc.SceneObject = copy;
            copy.AttachComponentRaw(cc);
            map[c] = cc;
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(source.Transform.GetChild(i).SceneObject, copy, map);
        }

        return copy;
    }

    private void FillFields(SceneObject source, Dictionary<object, object> map)
    {
        foreach (var c in source.Components)
        {
            var target = (Component)map[c];
            // Copied by hand because FieldsOf stops below Component. State such as Awoken and
            // Started therefore stays fresh in the copy.
            target.Enabled = c.Enabled;
            foreach (var f in FieldsOf(c.GetType()))
            {
                f.SetValue(target, Map(f.GetValue(c), map));
            }
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            FillFields(source.Transform.GetChild(i).SceneObject, map);
        }
    }

    /// <summary>
    /// Returns what the copy's field should hold for a given original value, calling itself for the
    /// elements of arrays and lists, so a list of arrays of components is handled too.
    /// </summary>
    private static object? Map(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                // A reference to something outside the copied tree is not in the map and stays as
                // it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                // Clone copies the elements as they are, so each one is then replaced by its
                // mapped value.
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    copy.SetValue(Map(copy.GetValue(i), map), i);
                }

                return copy;
            }

            // Matches List<T> itself only; classes derived from it and other collections, such as
            // dictionaries, are shared with the template.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(Map(item, map));
                }

                return copy;
            }

            default:
                return value;
        }
    }

    private FieldInfo[] FieldsOf(Type type)
    {
        if (_fields.TryGetValue(type, out var fields))
        {
            return fields;
        }

        var list = new List<FieldInfo>();
        // Climbs class by class because GetFields on a derived type leaves out the private fields
        // of its base classes.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Copied delegates would leave the new component calling the template's
                // subscribers.
                if (f.IsDefined(typeof(NotCopiedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                list.Add(f);
            }
        }

        fields = list.ToArray();
        _fields[type] = fields;
        return fields;
    }
}
