using System.Numerics;

namespace Underline.Engine.Audio;

/// <summary>Where the listener is and which way is its right, as of the last audio step.</summary>
public struct AudioListenerPose
{
    public Vector3 Position;

    public Vector3 Right;
}
