namespace Underline.Game.UI.World;

public sealed partial class WorldView
{
    /// <summary>The travel direction shown on the progress bar in passenger mode.</summary>
    public enum PassengerDirection
    {
        None = 0,
        Left = 1,
        Right = 2,
    }
}
