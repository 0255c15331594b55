using System.Text;
using Underline.Engine.Core;

namespace Underline.Game.World;

/// <summary>Names scene objects in authoring messages.</summary>
public static class ValidateHelper
{
    /// <summary>The object's name prefixed by the names of all its ancestors, root first, separated by "/".</summary>
    public static string GetSceneObjectFullName(SceneObject sceneObject)
    {
        var names = new List<string>();
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            names.Add(o.Name);
        }

        var text = new StringBuilder();
        for (var i = names.Count - 1; i >= 0; i--)
        {
            text.Append(names[i]);
            if (i > 0)
            {
                text.Append('/');
            }
        }

        return text.ToString();
    }
}
