using Underline.IconTool;

// Draws the game's icons and writes them as PNG files under content/images:
//   sprites/{N}.png   the inline sheet for "<sprite=N>" in texts (currencies, then city flags)
//   icons/{name}.png  white interface glyphs, tinted by the image colour
//   flag_{city}.png   the cities' flags by name, for route group IconFlag images
const int Size = 128;
string? output = null;
string? preview = null;
for (var k = 0; k < args.Length; k++)
{
    var a = args[k];
    if (a == "--preview" && k + 1 < args.Length)
    {
        preview = args[++k];
        continue;
    }

    if (a is "--help" or "-h")
    {
        Console.WriteLine("Usage: dotnet run --project tools/Underline.IconTool [-- [--preview SHEET.png] IMAGES_DIR]");
        Console.WriteLine("Writes the icons into IMAGES_DIR (default: content/images of the repository);");
        Console.WriteLine("--preview also writes every icon side by side on a dark and a light ground.");
        return 0;
    }

    if (output is not null)
    {
        Console.Error.WriteLine($"Only one output folder can be given, not '{a}' as well");
        return 2;
    }

    output = a;
}

output ??= FindImagesFolder();
if (output is null)
{
    Console.Error.WriteLine("Could not find the repository (Underline.slnx) above the current folder; give the images folder to write to");
    return 2;
}

var written = 0;
var shown = new List<Canvas>();
void Save(Canvas canvas, string relative)
{
    if (!shown.Contains(canvas))
    {
        shown.Add(canvas);
    }

    var path = Path.Combine(output, relative);
    canvas.Save(path);
    Console.WriteLine($"  {relative}");
    written++;
}

Console.WriteLine($"Writing icons to {Path.GetFullPath(output)}");

// The inline sheet: the currencies at the ScoreType values, then the flags from 3 on.
Save(CurrencyIcons.Coin(Size), "sprites/0.png");
Save(CurrencyIcons.Ticket(Size), "sprites/1.png");
Save(CurrencyIcons.Diamond(Size), "sprites/2.png");
for (var i = 0; i < FlagIcons.All.Length; i++)
{
    var (name, draw) = FlagIcons.All[i];
    var flag = draw(Size);
    Save(flag, $"sprites/{3 + i}.png");
    Save(flag, $"flag_{name}.png");
}

Save(CurrencyIcons.Coin(Size), "icons/gold.png");
Save(CurrencyIcons.Ticket(Size), "icons/ticket.png");
Save(CurrencyIcons.Diamond(Size), "icons/diamond.png");
foreach (var (name, shape) in InterfaceIcons.All)
{
    Save(InterfaceIcons.Draw(shape, Size), $"icons/{name}.png");
}

if (preview is not null)
{
    // Every icon at full size and at text size, over a dark and a light ground.
    const int Cell = Size + 8;
    var sheet = new Canvas(shown.Count * Cell, (Cell * 2) + 80);
    sheet.Fill(p => -1f, Canvas.Rgb(0x283040));
    sheet.Fill(p => p.Y * sheet.Width - (Cell + 40), Canvas.Rgb(0xD8DCE4));
    for (var i = 0; i < shown.Count; i++)
    {
        sheet.Draw(shown[i], (i * Cell) + 4, 4);
        sheet.Draw(shown[i], (i * Cell) + 4, Cell + 44);
        var small = shown[i].Downscaled(4);
        sheet.Draw(small, (i * Cell) + 4, Cell + 4);
        sheet.Draw(small, (i * Cell) + 4, (Cell * 2) + 44);
    }

    sheet.Save(preview);
    Console.WriteLine($"Preview written to {Path.GetFullPath(preview)}");
}

Console.WriteLine($"{written} images written");
return 0;

static string? FindImagesFolder()
{
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    while (dir is not null)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Underline.slnx")))
        {
            return Path.Combine(dir.FullName, "content", "images");
        }

        dir = dir.Parent;
    }

    return null;
}
