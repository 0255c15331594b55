using System.Globalization;
using System.Text;
using Underline.Engine.Logging;
using Underline.Game.Services.CloudSave;
using Underline.Game.Services.CloudSave.GameServices;

namespace Underline.CloudWriter;

/// <summary>
/// A test helper: signs in to a cloud folder and writes the "default" slot through the cloud-save
/// provider in a loop, version after version, until it is killed. Prints "ready" once signed in
/// (the sign-in has resolved any conflict copies by then) and "saved N" after each finished write.
/// Usage: Underline.CloudWriter FOLDER FIRST_VERSION
/// </summary>
public static class Program
{
    public const int PadLength = 4_000_000;

    /// <summary>A saved game of about four megabytes whose every part names its version, so a torn write cannot pass for a whole one.</summary>
    public static string Payload(long version)
    {
        var digit = (char)('0' + (version % 10));
        var sb = new StringBuilder(PadLength + 100);
        sb.Append("{\"v\":").Append(version.ToString(CultureInfo.InvariantCulture)).Append(",\"pad\":\"");
        sb.Append(digit, PadLength);
        sb.Append("\",\"end\":").Append(version.ToString(CultureInfo.InvariantCulture)).Append('}');
        return sb.ToString();
    }

    public static int Main(string[] args)
    {
        if (args.Length != 2 || !long.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var version))
        {
            Console.Error.WriteLine("usage: Underline.CloudWriter FOLDER FIRST_VERSION");
            return 2;
        }

        var folder = args[0];
        var provider = new GameServicesCloudSaveProvider(new SyncedFolderGameServices(() => folder), new Log());
        provider.Init();
        if (!SpinWait.SpinUntil(() => provider.IsSignedIn() && provider.GetLastLoadedGame() is not null && !provider.Standby, 10_000))
        {
            Console.Error.WriteLine("could not sign in to " + folder);
            return 1;
        }

        Console.WriteLine("ready");
        for (var n = 0; ; n++, version++)
        {
            provider.SaveGame(new CloudSaveData
            {
                FileContent = Payload(version),
                PlayedTime = TimeSpan.FromSeconds(version),
                Description = version.ToString(CultureInfo.InvariantCulture) + " routes completed",
            });
            SpinWait.SpinUntil(() => !provider.Standby);
            Console.WriteLine("saved " + version.ToString(CultureInfo.InvariantCulture));
            if (n % 4 == 3)
            {
                // Now and then a read as well, which opens the slot again (and resolves copies).
                provider.LoadGame(null);
                SpinWait.SpinUntil(() => !provider.Standby);
            }
        }
    }
}
