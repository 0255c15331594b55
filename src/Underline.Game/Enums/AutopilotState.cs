namespace Underline.Game.Enums;

/// <summary>What the autopilot is doing on its way to the next station.</summary>
public enum AutopilotState
{
    Unknown = 0,
    Moving = 1,
    Stopping = 2,
    ParkedAtStation = 3,
}
