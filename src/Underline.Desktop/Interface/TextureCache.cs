using System.Collections.Concurrent;
using System.Globalization;
using Raylib_cs;
using Underline.Engine.Logging;

namespace Underline.Desktop.Interface;

/// <summary>
/// Images for the interface, loaded on first use from "content/images/{name}.png" (inline text
/// sprites from "content/images/sprites/{N}.png") and kept. A missing image is logged once and
/// then reported as absent. The folder's images are decoded and their mipmaps made on a background
/// thread as soon as the cache exists; the main thread only uploads the finished pictures.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Most finished images uploaded by one <see cref="PrepareNext"/> call.</summary>
    private const int UploadsPerCall = 2;

    private readonly ConcurrentDictionary<string, Image> _decoded = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _claimed = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task? _decoder;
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
            var order = _toPrepare.ToArray();
            _decoder = Task.Run(() => DecodeAll(order, _stop.Token));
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
        for (var uploads = 0; uploads < UploadsPerCall && _toPrepare.Count > 0; uploads++)
        {
            var name = _toPrepare[^1];
            if (!_decoded.ContainsKey(name) && !IsLoaded(name) && !_decoder!.IsCompleted)
            {
                // Not decoded yet: come back next frame rather than decode it here.
                return;
            }

            _toPrepare.RemoveAt(_toPrepare.Count - 1);
            if (SheetIndex(name) is { } index)
            {
                TryGetSheet(index, out _);
            }
            else
            {
                TryGet(name, out _);
            }
        }
    }

    private bool IsLoaded(string name) => SheetIndex(name) is { } index ? _sheet.ContainsKey(index) : _named.ContainsKey(name);

    private static int? SheetIndex(string name)
    {
        const string sheetPrefix = "sprites/";
        return name.StartsWith(sheetPrefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(sheetPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            ? index
            : null;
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
        _stop.Cancel();
        try
        {
            _decoder?.Wait();
        }
        catch (AggregateException)
        {
            // A failed decode only means the main thread loads that image itself.
        }

        foreach (var image in _decoded.Values)
        {
            Raylib.UnloadImage(image);
        }

        _decoded.Clear();
        _stop.Dispose();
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

        _claimed.TryAdd(relative, 0);
        if (!_decoded.TryRemove(relative, out var image))
        {
            image = Decode(path);
        }

        if (image.Width == 0)
        {
            _log.Warning($"{what} at {path} could not be read; drawing a plain shape");
            return default;
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            _log.Warning($"{what} at {path} could not be read; drawing a plain shape");
            return default;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>The picture with its mipmap chain, made on the CPU (no graphics calls, so any thread may run it); empty when unreadable.</summary>
    private static Image Decode(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0 || image.Height == 0)
        {
            if (image.Width != 0)
            {
                Raylib.UnloadImage(image);
            }

            return default;
        }

        Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>The background pass: decodes the folder's images in the order the main thread will ask for them.</summary>
    private void DecodeAll(string[] names, CancellationToken stop)
    {
        for (var i = names.Length - 1; i >= 0 && !stop.IsCancellationRequested; i--)
        {
            var name = names[i];
            if (_claimed.ContainsKey(name))
            {
                continue;
            }

            var path = Path.GetFullPath(Path.Combine(_imagesRoot, name + ".png"));
            var image = Decode(path);
            if (image.Width == 0 || _claimed.ContainsKey(name) || !_decoded.TryAdd(name, image))
            {
                if (image.Width != 0)
                {
                    Raylib.UnloadImage(image);
                }
            }
        }
    }
}
