using System.Globalization;
using Raylib_cs;
using Underline.Engine.Logging;

namespace Underline.Desktop.Interface;

/// <summary>
/// Images for the interface, loaded on first use from "content/images/{name}.png" (inline text
/// sprites from "content/images/sprites/{N}.png") and kept. A missing image is logged once and
/// then reported as absent.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _named = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Texture2D> _sheet = new();
    private readonly string _imagesRoot;
    private readonly Log _log;
    private readonly List<string> _toPrepare = new();

    public TextureCache(string contentRoot, Log log)
    {
        _imagesRoot = Path.GetFullPath(Path.Combine(contentRoot, "images"));
        _log = log;
        if (Directory.Exists(_imagesRoot))
        {
            foreach (var file in Directory.EnumerateFiles(_imagesRoot, "*.png", SearchOption.AllDirectories))
            {
                _toPrepare.Add(Path.GetRelativePath(_imagesRoot, file)[..^4].Replace(Path.DirectorySeparatorChar, '/'));
            }

            _toPrepare.Sort(StringComparer.Ordinal);
        }
    }

    /// <summary>Whether every image of the folder is loaded.</summary>
    public bool Prepared => _toPrepare.Count == 0;

    /// <summary>
    /// Loads the next image of the folder not loaded yet, so the interface's first screens find
    /// them ready instead of loading them in the frame that first shows them. One per call.
    /// </summary>
    public void PrepareNext()
    {
        if (_toPrepare.Count == 0)
        {
            return;
        }

        var name = _toPrepare[^1];
        _toPrepare.RemoveAt(_toPrepare.Count - 1);
        const string sheetPrefix = "sprites/";
        if (name.StartsWith(sheetPrefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(sheetPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            TryGetSheet(index, out _);
        }
        else
        {
            TryGet(name, out _);
        }
    }

    /// <summary>The named sprite, or false when there is no such image (logged once).</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (!_named.TryGetValue(name, out texture))
        {
            texture = Load(name, "Sprite '" + name + "'");
            _named.Add(name, texture);
        }

        return texture.Id != 0;
    }

    /// <summary>Sprite number <paramref name="index"/> of the inline sprite sheet.</summary>
    public bool TryGetSheet(int index, out Texture2D texture)
    {
        if (!_sheet.TryGetValue(index, out texture))
        {
            var key = index.ToString(CultureInfo.InvariantCulture);
            texture = Load("sprites/" + key, "Inline sprite " + key);
            _sheet.Add(index, texture);
        }

        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var t in _named.Values)
        {
            Unload(t);
        }

        foreach (var t in _sheet.Values)
        {
            Unload(t);
        }

        _named.Clear();
        _sheet.Clear();
    }

    private static void Unload(Texture2D t)
    {
        if (t.Id != 0)
        {
            Raylib.UnloadTexture(t);
        }
    }

    private Texture2D Load(string relative, string what)
    {
        // Names come from content files: keep them inside the images folder.
        var path = Path.GetFullPath(Path.Combine(_imagesRoot, relative + ".png"));
        if (Path.IsPathRooted(relative) || !path.StartsWith(_imagesRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            _log.Warning($"{what} is not a valid image name; drawing a plain shape");
            return default;
        }

        if (!File.Exists(path))
        {
            _log.Warning($"{what} not found at {path}; drawing a plain shape");
            return default;
        }

        var texture = Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            _log.Warning($"{what} at {path} could not be read; drawing a plain shape");
            return default;
        }

        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
