using Underline.Engine.Storage;
using Underline.Game.Content;

namespace Underline.ContentTool;

/// <summary>
/// `chain-blocks FILE [--out OUT]`: reads a block-chain file, moves each tunnel block that follows
/// another so that its entry meets the previous block's exit (translation only; nothing when the
/// file's "chain" is off) and writes the result to OUT, or back to FILE.
/// </summary>
public static class BlockChainCommand
{
    public const string Usage = "usage: Underline.ContentTool chain-blocks FILE [--out OUT]";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string? file = null;
        string? outFile = null;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                outFile = args[++i];
            }
            else if (file is null && !args[i].StartsWith("--", StringComparison.Ordinal))
            {
                file = args[i];
            }
            else
            {
                errors.WriteLine("Unknown option: " + args[i]);
                errors.WriteLine(Usage);
                return 2;
            }
        }

        if (file is null)
        {
            errors.WriteLine(Usage);
            return 2;
        }

        MetroBlockLayout layout;
        try
        {
            layout = MetroBlockLayoutFile.Read(file);
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }

        var moved = layout.Snap();
        outFile ??= file;
        AtomicFile.WriteAllText(outFile, MetroBlockLayoutFile.Write(layout));
        output.WriteLine($"Wrote {outFile}: {layout.pieces.Count} pieces, {moved} blocks moved{(layout.chain ? "" : " (chain is off)")}.");
        return 0;
    }
}
