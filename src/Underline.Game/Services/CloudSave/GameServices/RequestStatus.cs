namespace Underline.Game.Services.CloudSave.GameServices;

/// <summary>How a saved-game request ended; anything but <see cref="Success"/> is a failure.</summary>
public enum RequestStatus
{
    Success,
    NotSignedIn,
    InternalError,
}
