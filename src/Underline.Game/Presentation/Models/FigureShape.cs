using System.Numerics;

namespace Underline.Game.Presentation.Models;

/// <summary>The lengths and girths of one figure (metres), from its height, build and body.</summary>
public readonly struct FigureShape
{
    public FigureShape(FigureVariant v)
    {
        var h = v.Height;
        H = h;
        G = v.Build;
        var child = v.Body == FigureBody.Child;
        HeadScale = child ? 1.3f : v.Body == FigureBody.Woman ? 0.97f : 1f;
        ShoulderScale = v.Body == FigureBody.Woman ? 0.88f : child ? 0.92f : 1f;
        HipScale = v.Body == FigureBody.Woman ? 1.1f : 1f;
        Thigh = (child ? 0.215f : 0.245f) * h;
        Shin = (child ? 0.205f : 0.235f) * h;
        Foot = (child ? 0.03f : 0.04f) * h;
        HipJoint = 0.02f * h;
        HipY = Thigh + Shin + Foot + HipJoint;
        HipBase = (child ? 0.055f : 0.06f) * h;
        TorsoLen = (child ? 0.22f : 0.25f) * h;
        Shoulder = 0.115f * h * G * ShoulderScale;
        UpperArm = (child ? 0.15f : 0.165f) * h;
        Forearm = (child ? 0.135f : 0.15f) * h;
        Neck = 0.02f * h;
    }

    public float H { get; }

    public float G { get; }

    public float HeadScale { get; }

    public float ShoulderScale { get; }

    public float HipScale { get; }

    public float Thigh { get; }

    public float Shin { get; }

    public float Foot { get; }

    /// <summary>From the hip joints up to the pelvis's centre.</summary>
    public float HipJoint { get; }

    /// <summary>Height of the pelvis's centre when standing.</summary>
    public float HipY { get; }

    /// <summary>From the pelvis's centre up to the waist, where the torso turns.</summary>
    public float HipBase { get; }

    public float TorsoLen { get; }

    /// <summary>Half the shoulders' width.</summary>
    public float Shoulder { get; }

    public float UpperArm { get; }

    public float Forearm { get; }

    public float Neck { get; }

    /// <summary>Height of the pelvis's centre when seated on a seat about 0.46 m high.</summary>
    public float SeatedHipY => 0.46f + (0.05f * H);

    /// <summary>A local box that holds the figure in every pose: arms raised to a rail, legs forward on a seat.</summary>
    public (Vector3 Min, Vector3 Max) PoseBounds =>
        (new Vector3(-0.6f * H, -0.06f * H, -0.6f * H), new Vector3(0.6f * H, 1.25f * H, 0.75f * H));
}
