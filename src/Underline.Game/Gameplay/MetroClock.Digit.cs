using Underline.Engine.Core;

namespace Underline.Game.Gameplay;

public sealed partial class MetroClock
{
    /// <summary>One digit display: its children 0 to 9 are the shapes of the digits.</summary>
    public sealed class Digit
    {
        public Transform? digitTransform;

        [NotCopied] private int _shown = -1;

        public int Shown => _shown;

        /// <summary>Shows digit <paramref name="n"/> alone.</summary>
        public void Show(int n)
        {
            if (digitTransform is null || n == _shown)
            {
                return;
            }

            _shown = n;
            for (var i = 0; i < digitTransform.ChildCount && i < 10; i++)
            {
                digitTransform.GetChild(i).SceneObject.SetActive(i == n);
            }
        }
    }
}
