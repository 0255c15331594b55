/*
 * Lists the phases the autopilot steps through, with Unknown as zero.
 */
namespace Underline.Game.Controllers;

public partial class TrainTraitAutopilot
{
    public enum AutopilotState
    {
        Unknown = 0,
        Moving = 1,
        Stopping = 2,
        ParkedAtStation = 3,
    }
}
