using Raylib_cs;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// One font file rasterised at one size, holding the glyphs asked of it so far. Asking for more characters
/// rasterises the grown set on a worker thread (CPU only); the atlas reaches the GPU on the frame thread in
/// <see cref="Poll"/>, between frames, so a new nickname costs no hitch.
/// </summary>
internal sealed unsafe class GlyphFace : IDisposable
{
    /// <summary>Glyph padding in the atlas, as raylib's own loader uses.</summary>
    private const int Padding = 4;

    private readonly int _size;
    private readonly bool _owned;
    private readonly Dictionary<int, int> _index = new();
    private readonly HashSet<int> _asked = new();
    private readonly List<int> _queued = new();
    private readonly Gpu _gpu;
    private Task<Raster?>? _job;

    public GlyphFace(string path, int size, Gpu? gpu = null, int faceIndex = 0)
    {
        Path = path;
        FaceIndex = faceIndex;
        _size = size;
        _owned = true;
        _gpu = gpu ?? Gpu.Raylib;
    }

    private GlyphFace(Font builtIn)
    {
        Path = string.Empty;
        Font = builtIn;
        _size = builtIn.BaseSize;
        _gpu = Gpu.Raylib;
        Index();
    }

    /// <summary>raylib's built-in font: what it has is all it will ever have.</summary>
    public static GlyphFace BuiltIn() => new(Raylib.GetFontDefault());

    public string Path { get; }

    /// <summary>Which face of a collection file; 0 for a plain font file.</summary>
    public int FaceIndex { get; }

    public Font Font { get; private set; }

    public bool CanGrow => _owned;

    public bool Loaded => Font.GlyphCount > 0;

    /// <summary>Characters the face has glyphs for now.</summary>
    public int GlyphCount => _index.Count;

    public bool TryGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index);

    /// <summary>Asked for and still being rasterised.</summary>
    public bool IsPending(int codepoint) => _asked.Contains(codepoint) && !_index.ContainsKey(codepoint) && (_job is not null || _queued.Contains(codepoint));

    public bool WasAsked(int codepoint) => _asked.Contains(codepoint);

    public void Want(int codepoint)
    {
        if (_owned && _asked.Add(codepoint))
        {
            _queued.Add(codepoint);
        }
    }

    /// <summary>
    /// Frame thread, outside drawing: takes a finished raster to the GPU and starts the next one.
    /// True when the glyphs changed (text must be measured again).
    /// </summary>
    public bool Poll()
    {
        bool changed = false;
        if (_job is { IsCompleted: true })
        {
            changed = Apply(_job.Result);
            _job = null;
        }

        if (_job is null && _queued.Count > 0)
        {
            var codepoints = Wanted();
            _queued.Clear();
            string path = Path;
            int size = _size, face = FaceIndex;
            _job = Task.Run(() => Rasterise(path, face, size, codepoints));
        }

        return changed;
    }

    /// <summary>Start-up: takes glyphs rasterised elsewhere for exactly what was asked so far to the GPU.</summary>
    public bool LoadNow(Raster prepared)
    {
        _queued.Clear();
        return Apply(prepared);
    }

    /// <summary>Start-up: rasterises what was asked for on this thread and takes it to the GPU at once.</summary>
    public bool LoadNow()
    {
        if (_job is not null)
        {
            _job.Wait();
            Apply(_job.Result);
            _job = null;
        }

        if (_queued.Count == 0)
        {
            return false;
        }

        var codepoints = Wanted();
        _queued.Clear();
        return Apply(Rasterise(Path, FaceIndex, _size, codepoints));
    }

    public void Dispose()
    {
        if (_job is not null)
        {
            _job.Wait();
            _job.Result?.Free();
            _job = null;
        }

        if (_owned && Loaded)
        {
            Release(Font);
        }
    }

    private int[] Wanted()
    {
        var all = new int[_asked.Count];
        _asked.CopyTo(all);
        Array.Sort(all);
        return all;
    }

    private bool Apply(Raster? raster)
    {
        if (raster is null)
        {
            return false;
        }

        var texture = _gpu.Upload(raster.Atlas);
        raster.FreeAtlas();
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(raster.Glyphs, raster.Count);
            Raylib.MemFree(raster.Recs);
            return false;
        }

        if (Loaded)
        {
            Release(Font);
        }

        Font = new Font
        {
            BaseSize = _size,
            GlyphCount = raster.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
        };
        Index();
        return true;
    }

    private void Release(Font font)
    {
        _gpu.Unload(font.Texture);
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }

    /// <summary>raylib keeps an empty entry for a character the file lacks; only real glyphs are indexed.</summary>
    private void Index()
    {
        _index.Clear();
        var font = Font;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if (g.AdvanceX > 0 || font.Recs[i].Width > 0)
            {
                _index[g.Value] = i;
            }
        }
    }

    /// <summary>Any thread: glyph bitmaps and their packed atlas, no GPU work. Null when the file cannot be read or is not a whole font.</summary>
    internal static Raster? Rasterise(string path, int face, int size, int[] codepoints) =>
        ReadFace(path, face) is { } data ? Rasterise(data, size, codepoints) : null;

    /// <summary>The bytes of one whole font: the file, or face <paramref name="face"/> of a collection; null when there is none to read.</summary>
    internal static byte[]? ReadFace(string path, int face)
    {
        byte[]? data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (FontCollection.IsCollection(path))
        {
            data = FontCollection.Extract(data, face);
        }

        return data is not null && FontCollection.HasWholeTables(data) ? data : null;
    }

    /// <summary>A font read by <see cref="ReadFace"/>, rasterised and packed; null when raylib cannot read it.</summary>
    internal static Raster? Rasterise(byte[] data, int size, int[] codepoints)
    {
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            var atlas = Pack(glyphs, codepoints.Length, out var recs);
            return new Raster(glyphs, recs, codepoints.Length, atlas);
        }
    }

    /// <summary>
    /// Shelf-packs the glyph bitmaps into one white atlas whose alpha is the coverage. raylib's own packer guesses
    /// the atlas from the glyphs' total width and drops what does not fit, which loses glyphs of a handful of wide
    /// (CJK) characters; this one grows the atlas until every glyph has its place.
    /// </summary>
    internal static Image Pack(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        int rowHeight = 1, area = 0;
        for (int i = 0; i < count; i++)
        {
            rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height + 2 * Padding);
        }

        for (int i = 0; i < count; i++)
        {
            area += (glyphs[i].Image.Width + 2 * Padding) * rowHeight;
        }

        int width = 64;
        while (width * width < area && width < 8192)
        {
            width *= 2;
        }

        recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(Rectangle)));
        int x = 0, y = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
            }

            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
        }

        int height = 1;
        while (height < y + rowHeight)
        {
            height *= 2;
        }

        // The smaller levels follow the atlas, made here: a driver's mipmap generation is slow on software GL.
        long bytes = Art.MipChain.Size(width, height, 2);
        var pixels = (byte*)Raylib.MemAlloc((uint)bytes);
        for (int p = 0; p < width * height; p++)
        {
            pixels[2 * p] = 255;
            pixels[(2 * p) + 1] = 0;
        }

        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data == null)
            {
                continue;
            }

            var source = (byte*)image.Data;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (int row = 0; row < image.Height; row++)
            {
                for (int col = 0; col < image.Width; col++)
                {
                    pixels[(((top + row) * width) + left + col) * 2 + 1] = source[(row * image.Width) + col];
                }
            }
        }

        Art.MipChain.FillLevels(new Span<byte>(pixels, (int)bytes), width, height, 2);
        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = Art.MipChain.LevelCount(width, height), Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Where atlases go: the GPU through raylib, or a stand-in where no window exists (tests).</summary>
    internal sealed record Gpu(Func<Image, Texture2D> Upload, Action<Texture2D> Unload)
    {
        public static Gpu Raylib { get; } = new(ToTexture, Raylib_cs.Raylib.UnloadTexture);

        private static Texture2D ToTexture(Image atlas)
        {
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
            if (texture.Id != 0)
            {
                // Text is drawn at many sizes, mostly smaller than the atlas: the atlas's own levels keep it smooth.
                Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }

            return texture;
        }
    }

    /// <summary>Glyphs in native memory until a face takes them to the GPU, or <see cref="Free"/>.</summary>
    internal sealed class Raster(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;

        public Image Atlas { get; } = atlas;

        /// <summary>Read from the <see cref="GlyphCache"/> rather than rasterised.</summary>
        public bool Cached { get; init; }

        /// <summary>The cache file the atlas's pixels lie in, when they were left there; null when the atlas is raylib's memory.</summary>
        public Platform.MappedFile? AtlasMapping { get; init; }

        private bool _atlasFreed;

        /// <summary>Frees the atlas's pixels (once it is on the GPU, or unwanted), wherever they lie.</summary>
        public void FreeAtlas()
        {
            if (_atlasFreed)
            {
                return;
            }

            _atlasFreed = true;
            if (AtlasMapping is { } mapping)
            {
                ((IDisposable)mapping).Dispose();
            }
            else
            {
                Raylib.UnloadImage(Atlas);
            }
        }

        public void Free()
        {
            FreeAtlas();
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
        }
    }
}
