using System.Buffers.Binary;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>
/// Loads game resources by path without extension, relative to the assets folder: sprites (PNG), audio clips
/// (WAV), data files (JSON) and kit materials. Results are cached; a missing or unreadable resource yields null and
/// one log line.
/// </summary>
/// <remarks>
/// Paths use '/' and stay inside the assets folder: an absolute path or one with a ".." part is refused. Sprites
/// read only the PNG header for their size, so a host with no graphics device never decodes pixels.
/// </remarks>
public static class Resources
{
    private const string SpriteExtension = ".png";
    private const string ClipExtension = ".wav";
    private const string DataExtension = ".json";

    // Name of a material's second kit: its file's path with this after it.
    private const string SecondKitSuffix = "#second";

    private static readonly object gate = new();
    private static readonly Dictionary<(string Kind, string Path), object?> cache = new();
    private static readonly Dictionary<(string Path, Rectangle Source, Vector2 Pivot), Sprite?> frames = new();
    private static string assetsRoot = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>How every data file is read: camelCase names matched case-insensitively, comments and trailing
    /// commas allowed, public fields included, enumerations by name or number.</summary>
    public static JsonSerializerOptions JsonOptions { get; } = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Folder holding the assets (beside the executable unless a test points it elsewhere). Changing it
    /// drops the cache.</summary>
    public static string AssetsRoot
    {
        get => assetsRoot;
        set
        {
            lock (gate)
            {
                if (assetsRoot != value)
                {
                    assetsRoot = value;
                    ClearCache();
                }
            }
        }
    }

    // Files of the whole-picture sprites asked for since the renderer last took them: a scene builder that keeps a
    // set of pictures to swap in later has them decoded with the scene.
    private static readonly HashSet<Sprite> requestedPictures = new();

    /// <summary>The whole PNG at a path as a sprite with a centred pivot.</summary>
    public static Sprite? LoadSprite(string path)
    {
        Sprite? sprite = LoadSheet(path);
        if (sprite != null)
        {
            lock (gate)
            {
                requestedPictures.Add(sprite);
            }
        }
        return sprite;
    }

    /// <summary>Moves every whole-picture sprite asked for since the last call into the list (a frame of a sheet does
    /// not count: figures are prepared by what their images show).</summary>
    public static void TakeRequestedPictures(List<Sprite> into)
    {
        lock (gate)
        {
            into.AddRange(requestedPictures);
            requestedPictures.Clear();
        }
    }

    private static Sprite? LoadSheet(string path) => (Sprite?)Load("sprite", path, SpriteExtension, static (p, file) =>
    {
        if (!TryReadPngSize(file, out int width, out int height, out string? problem))
        {
            Log.Warning($"resources: sprite '{p}' is broken: {problem}");
            return null;
        }
        return new Sprite(p, file, new Rectangle(0, 0, width, height), new Vector2(0.5f, 0.5f));
    });

    /// <summary>A rectangle of a PNG (a frame of a sheet) as a sprite with the given pivot; none when the
    /// rectangle is not inside the picture.</summary>
    public static Sprite? LoadSprite(string path, Rectangle source, Vector2 pivot)
    {
        path = Normalise(path);
        Sprite? sheet = LoadSheet(path);
        if (sheet == null)
        {
            return null;
        }
        lock (gate)
        {
            if (frames.TryGetValue((path, source, pivot), out Sprite? cached))
            {
                return cached;
            }
            Sprite? frame = null;
            if (source.Width <= 0 || source.Height <= 0 || source.X < 0 || source.Y < 0
                || source.Right > sheet.Width || source.Bottom > sheet.Height)
            {
                Log.Warning($"resources: frame {source} is outside sprite '{path}' ({sheet.Width}x{sheet.Height})");
            }
            else
            {
                frame = new Sprite(path, sheet.FilePath, source, pivot) { IsSheetFrame = true };
            }
            frames[(path, source, pivot)] = frame;
            return frame;
        }
    }

    /// <summary>
    /// A kit material: a JSON file {"style": "...", "body": "#RRGGBB", "trim": "#RRGGBB", "second": {...}} at the
    /// path. Only the style is required; the second kit is an object of the same shape. A colour that cannot be read
    /// is left out with a log line (the figures then take their tint), and so is a broken second kit.
    /// </summary>
    public static Material? LoadMaterial(string path) =>
        (Material?)Load("material", path, DataExtension, static (p, file) =>
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file), DocumentOptions);
                if (ReadMaterial(p, doc.RootElement, allowSecond: true) is Material material)
                {
                    return material;
                }
                Log.Warning($"resources: '{p}' is not a material (no \"style\" text)");
            }
            catch (Exception e)
            {
                Log.Warning($"resources: material '{p}' is broken: {e.Message}");
            }
            return null;
        });

    private static Material? ReadMaterial(string name, JsonElement e, bool allowSecond)
    {
        if (e.ValueKind != JsonValueKind.Object
            || !TryGetPropertyIgnoringCase(e, "style", out JsonElement style)
            || style.ValueKind != JsonValueKind.String
            || string.IsNullOrWhiteSpace(style.GetString()))
        {
            return null;
        }
        Material? second = null;
        if (allowSecond && TryGetPropertyIgnoringCase(e, "second", out JsonElement s))
        {
            second = ReadMaterial(name + SecondKitSuffix, s, allowSecond: false);
            if (second == null)
            {
                Log.Warning($"resources: the second kit of material '{name}' has no \"style\" text; left out");
            }
        }
        return new Material(name, style.GetString()!, ReadColour(name, e, "body"), ReadColour(name, e, "trim"), second);
    }

    private static Color? ReadColour(string material, JsonElement e, string key)
    {
        if (!TryGetPropertyIgnoringCase(e, key, out JsonElement value))
        {
            return null;
        }
        if (value.ValueKind == JsonValueKind.String && HtmlColor.TryParse(value.GetString(), out Color c))
        {
            return c;
        }
        Log.Warning($"resources: {key} colour {value.GetRawText()} of material '{material}' is not #RRGGBB; "
            + "the kit takes its tint");
        return null;
    }

    /// <summary>A JSON data file deserialised to T with <see cref="JsonOptions"/>. Each call returns a fresh object
    /// (the file's bytes are cached), so callers may change what they get.</summary>
    public static T? LoadJson<T>(string path) where T : class
    {
        path = Normalise(path);
        if (Load("data", path, DataExtension, static (p, file) => File.ReadAllBytes(file)) is not byte[] bytes)
        {
            return null;
        }
        string kind = "json:" + typeof(T).FullName;
        lock (gate)
        {
            // A file that did not fit this type once will not fit it again: log it once.
            if (cache.ContainsKey((kind, path)))
            {
                return null;
            }
        }
        try
        {
            T? value = JsonSerializer.Deserialize<T>(bytes, JsonOptions);
            if (value != null)
            {
                WarnOfUnknownMembers<T>(path, bytes);
                return value;
            }
            Log.Warning($"resources: data file '{path}' holds null");
        }
        catch (Exception e)
        {
            Log.Warning($"resources: data file '{path}' does not read as {typeof(T).Name}: {e.Message}");
        }
        lock (gate)
        {
            cache[(kind, path)] = null;
        }
        return null;
    }

    // A file of another shape reads as all defaults without a word. Data files carry notes, and one settings file
    // serves several readers, so only an object holding none of the type's values is called wrong.
    private static void WarnOfUnknownMembers<T>(string path, byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes, DocumentOptions);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        var known = new HashSet<string>(JsonOptions.GetTypeInfo(typeof(T)).Properties.Select(p => p.Name),
            StringComparer.OrdinalIgnoreCase);
        if (known.Count > 0 && !doc.RootElement.EnumerateObject().Any(p => known.Contains(p.Name)))
        {
            Log.Warning($"resources: data file '{path}' holds none of the values of {typeof(T).Name}; "
                + "the built-in ones are used");
        }
    }

    /// <summary>A WAV file (16-bit PCM, mono or stereo) as an audio clip; one instance per path.</summary>
    public static AudioClip? LoadClip(string path) => (AudioClip?)Load("clip", path, ClipExtension, static (p, file) =>
    {
        AudioClip? clip = AudioClip.FromWav(p, File.ReadAllBytes(file), out string? problem);
        if (clip == null)
        {
            Log.Warning($"resources: sound '{p}' is broken: {problem}");
        }
        return clip;
    });

    /// <summary>The file on disk a resource path names, or null (with no log line) when the path is unsafe.</summary>
    public static string? FilePathOf(string path, string extension)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0') || path.Contains(':'))
        {
            return null;
        }
        string normalised = Normalise(path);
        if (normalised.StartsWith('/') || System.IO.Path.IsPathRooted(normalised))
        {
            return null;
        }
        foreach (string part in normalised.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return null;
            }
        }
        string root = System.IO.Path.GetFullPath(assetsRoot);
        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root,
            normalised.Replace('/', System.IO.Path.DirectorySeparatorChar) + extension));
        string rootWithSeparator = root.EndsWith(System.IO.Path.DirectorySeparatorChar)
            ? root
            : root + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Drops every cached resource (and so logs a still-missing one again).</summary>
    public static void ClearCache()
    {
        lock (gate)
        {
            cache.Clear();
            frames.Clear();
        }
    }

    /// <summary>Reads width and height from a PNG's signature and header chunk.</summary>
    internal static bool TryReadPngSize(string file, out int width, out int height, out string? problem)
    {
        width = 0;
        height = 0;
        Span<byte> header = stackalloc byte[24];
        try
        {
            using FileStream stream = File.OpenRead(file);
            int read = 0;
            while (read < header.Length)
            {
                int n = stream.Read(header[read..]);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            if (read < header.Length)
            {
                problem = "too short for a PNG header";
                return false;
            }
        }
        catch (Exception e)
        {
            problem = e.Message;
            return false;
        }
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            problem = "not a PNG file";
            return false;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(20, 4));
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
        {
            problem = $"bad size {w}x{h}";
            return false;
        }
        width = (int)w;
        height = (int)h;
        problem = null;
        return true;
    }

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static object? Load(string kind, string path, string extension, Func<string, string, object?> read)
    {
        path = Normalise(path);
        lock (gate)
        {
            if (cache.TryGetValue((kind, path), out object? cached))
            {
                return cached;
            }
        }
        object? result = null;
        string? file = FilePathOf(path, extension);
        if (file == null)
        {
            Log.Warning($"resources: refused unsafe path '{path}'");
        }
        else if (!File.Exists(file))
        {
            Log.Warning($"resources: missing {kind} '{path}' ({file})");
        }
        else
        {
            try
            {
                result = read(path, file);
            }
            catch (Exception e)
            {
                Log.Warning($"resources: cannot read {kind} '{path}': {e.Message}");
            }
        }
        lock (gate)
        {
            // Another thread may have loaded it meanwhile; keep the first so identity holds.
            if (cache.TryGetValue((kind, path), out object? raced))
            {
                return raced;
            }
            cache[(kind, path)] = result;
            return result;
        }
    }

    /// <summary>One spelling per resource, so a path written with either slash is one cache entry.</summary>
    private static string Normalise(string? path) => (path ?? string.Empty).Replace('\\', '/');

    private static bool TryGetPropertyIgnoringCase(JsonElement obj, string name, out JsonElement value)
    {
        foreach (JsonProperty property in obj.EnumerateObject())
        {
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                value = property.Value;
                return true;
            }
        }
        value = default;
        return false;
    }
}
