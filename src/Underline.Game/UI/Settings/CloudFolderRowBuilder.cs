/*
 * Lays out the cloud folder row and connects it to a CloudFolderRowView, which does the actual
 * work. The view is added first because the APPLY and CLEAR buttons subscribe its methods and the
 * widgets are stored in its fields. All heights are counted from top, and the row ends about 152
 * below it, where the message line stops.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Services.CloudSave;

namespace Underline.Game.UI.Settings;

/// <summary>Builds the settings window's cloud folder row (see <see cref="CloudFolderRowView"/>).</summary>
public static class CloudFolderRowBuilder
{
    public const string FieldName = "CloudFolderField";
    public const string ApplyName = "CloudFolderApplyButton";
    public const string ClearName = "CloudFolderClearButton";

    private static readonly Vector2 C = WindowFactory.Centre;

    /// <param name="top">The row's top edge, from the panel's centre (y down), in reference pixels.</param>
    public static CloudFolderRowView Build(SceneObject panel, float top)
    {
        var row = UIFactory.Group(panel, "CloudFolderRow");
        var view = row.AddComponent<CloudFolderRowView>();
        UIFactory.Label(row, "CloudFolderLabel", "CLOUD FOLDER", C, new Vector2(-390, top + 20), new Vector2(260, 44), 32, UIFactory.MutedTextColor, TextAlign.Left);
        view.InUseText = UIFactory.Label(row, "CloudFolderInUse", "", C, new Vector2(130, top + 20), new Vector2(780, 40), 24, UIFactory.MutedTextColor, TextAlign.Left);

        var back = UIFactory.Panel(row, FieldName, C, new Vector2(-170, top + 80), new Vector2(700, 64), Color.FromHex("#0B1118"), 12);
        // Lets the box receive the mouse, so that a click on it can reach the text field.
        back.RaycastTarget = true;
        var field = back.SceneObject.AddComponent<TextField>();
        // The limit comes from CloudFolderChoice, the class whose Validate checks the folder on
        // APPLY, so typing and checking follow one source.
        field.MaxLength = CloudFolderChoice.MaxLength;
        field.VisibleChars = 44;
        field.TextGraphic = UIFactory.Label(back.SceneObject, "CloudFolderText", "", C, Vector2.Zero, new Vector2(670, 56), 28, UIFactory.TextColor, TextAlign.Left);
        // A folder path stays on one line, as the box is only 64 high.
        field.TextGraphic.WordWrap = false;
        field.Placeholder = UIFactory.Label(back.SceneObject, "CloudFolderPlaceholder", "type or paste a folder (Ctrl+V)", C, Vector2.Zero, new Vector2(670, 56), 26, UIFactory.MutedTextColor, TextAlign.Left);
        view.Field = field;

        // Offsets are to the middle of each widget: the field spans -520 to 180, APPLY 200 to 360
        // and CLEAR 370 to 530. Widening one means moving its neighbours.
        WindowFactory.Secondary(row, ApplyName, "APPLY", C, new Vector2(280, top + 80), new Vector2(160, 64)).Clicked += view.Apply;
        WindowFactory.Secondary(row, ClearName, "CLEAR", C, new Vector2(450, top + 80), new Vector2(160, 64)).Clicked += view.Clear;
        view.MessageText = UIFactory.Label(row, "CloudFolderMessage", "", C, new Vector2(0, top + 134), new Vector2(1040, 36), 24, UIFactory.MutedTextColor);
        return view;
    }
}
