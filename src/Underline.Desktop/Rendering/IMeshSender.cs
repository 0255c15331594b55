using Underline.Engine.Rendering;

namespace Underline.Desktop.Rendering;

/// <summary>
/// What <see cref="UploadQueue"/> drives: sends one mesh at a time to the card in pieces, so the
/// queue can stop between two pieces when a frame's time is spent.
/// </summary>
public interface IMeshSender
{
    /// <summary>Whether the card lacks the mesh's current version and no send of that version is under way.</summary>
    bool Needs(Mesh mesh);

    /// <summary>Starts sending the mesh; false when it takes no piece (nothing to draw), so it is done already.</summary>
    bool Begin(Mesh mesh);

    /// <summary>Sends the next piece of the mesh begun last; true when that was its last piece and it can be drawn.</summary>
    bool SendPiece();
}
