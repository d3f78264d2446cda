using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Desktop;

/// <summary>
/// A sprite's baked picture on the graphics side: which texture, where in it, at what scale, and how it has been
/// drawn lately. The picture has a ring of transparent texels around the sprite's box, so a quad drawn over the
/// ring fades out at the box's edge as the art does, without multisampling.
/// </summary>
internal sealed class SpriteTexture
{
    public SpriteTexture(Sprite sprite) => Sprite = sprite;

    public Sprite Sprite { get; }

    /// <summary>The texture (its own, or an atlas page); 0 until the first bake is uploaded.</summary>
    public uint TextureId;

    /// <summary>Texture coordinates of the whole baked picture, ring included: u0, v0 (top-left), u1, v1.</summary>
    public Vector4 Uv;

    /// <summary>Texture coordinates of the sprite's own box: u0, v0, u1, v1.</summary>
    public Vector4 BoxUv;

    /// <summary>The ring's width as a fraction of the sprite's box, per axis.</summary>
    public Vector2 Ring;

    /// <summary>Texels per sprite pixel, per axis.</summary>
    public Vector2 Scale;

    /// <summary>Every texel of the box is fully opaque.</summary>
    public bool Opaque;

    public bool Mipmapped;

    /// <summary>The atlas page and rectangle holding the picture; none for a texture of its own.</summary>
    public AtlasPage? Page;

    public (int X, int Y, int W, int H) Slot;

    /// <summary>A bake under way (the first, or a better-sized one); the current picture stays until it lands.</summary>
    public SpriteBake? Pending;

    /// <summary>Largest and smallest drawn size since the last bake, in screen pixels per sprite pixel.</summary>
    public Vector2 MaxDrawn;

    public Vector2 MinDrawn = new(float.MaxValue);

    /// <summary>Frames it was drawn in since the last bake.</summary>
    public int DrawnFrames;

    public long LastDrawnFrame = -1;

    public bool Ready => TextureId != 0;

    /// <summary>Maps a coordinate of the sprite's box (0 to 1, y down) into the texture.</summary>
    public Vector2 MapBox(Vector2 uv) => new(BoxUv.X + uv.X * (BoxUv.Z - BoxUv.X), BoxUv.Y + uv.Y * (BoxUv.W - BoxUv.Y));
}

/// <summary>One rasterising of a sprite at a scale into memory of its own, freed as soon as it is uploaded.</summary>
internal sealed unsafe class SpriteBake
{
    public SpriteBake(Sprite sprite, Vector2 scale, bool mipmaps)
    {
        Sprite = sprite;
        InnerWidth = Math.Clamp((int)MathF.Round(sprite.Width * scale.X), 1, SpriteTextures.MaxSide);
        InnerHeight = Math.Clamp((int)MathF.Round(sprite.Height * scale.Y), 1, SpriteTextures.MaxSide);
        Mipmaps = mipmaps;
    }

    public Sprite Sprite { get; }

    public int InnerWidth { get; }

    public int InnerHeight { get; }

    public int Width => InnerWidth + 2 * SpriteTextures.Ring;

    public int Height => InnerHeight + 2 * SpriteTextures.Ring;

    /// <summary>Texels per sprite pixel, per axis: whole texels across the box, so its edges fall on texel edges.</summary>
    public Vector2 Scale => new(InnerWidth / (float)Sprite.Width, InnerHeight / (float)Sprite.Height);

    public bool Mipmaps { get; }

    public byte* Pixels { get; private set; }

    public bool Opaque { get; private set; }

    public Task? Work { get; set; }

    /// <summary>Rasterises into fresh unmanaged memory; runs on any thread.</summary>
    public void Run()
    {
        var bytes = Width * Height * 4;
        var pixels = (byte*)NativeMemory.Alloc((nuint)bytes);
        var span = new Span<byte>(pixels, bytes);
        VectorRasterizer.Rasterize(Sprite.Art, span, Width, Height, Scale, new Vector2(SpriteTextures.Ring), premultiplied: true);
        Opaque = BoxIsOpaque(span);
        Pixels = pixels;
    }

    public void Free()
    {
        if (Pixels != null)
        {
            NativeMemory.Free(Pixels);
            Pixels = null;
        }
    }

    private bool BoxIsOpaque(ReadOnlySpan<byte> px)
    {
        var r = SpriteTextures.Ring;
        for (var y = r; y < r + InnerHeight; y++)
        {
            var row = px.Slice((y * Width + r) * 4, InnerWidth * 4);
            for (var i = 3; i < row.Length; i += 4)
            {
                if (row[i] != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }
}

/// <summary>
/// A texture shared by small pictures, never mipmapped. Pictures go on shelves: a picture takes the first shelf with
/// room that is at least as tall but not much taller, or opens a new shelf of its own height, so pictures of mixed
/// sizes waste little.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    public const int Size = 1024;

    /// <summary>A shelf up to this much taller than a picture may take it.</summary>
    private const float ShelfSlack = 1.3f;

    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _top;

    public AtlasPage()
    {
        // Zeroed, so the gaps between pictures are transparent wherever filtering reaches them.
        var zero = NativeMemory.AllocZeroed(Size * Size * 4);
        try
        {
            Id = Rlgl.LoadTexture(zero, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        finally
        {
            NativeMemory.Free(zero);
        }

        SpriteTextures.SetSampling(Id, mipmaps: false);
    }

    public uint Id { get; private set; }

    /// <summary>Texels handed out, for the memory report.</summary>
    public long Used { get; private set; }

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        // One empty texel between neighbours.
        var gw = w + 1;
        var gh = h + 1;
        x = y = 0;
        if (gw > Size || gh > Size)
        {
            return false;
        }

        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height >= gh && shelf.Height <= gh * ShelfSlack + 2 && shelf.X + gw <= Size)
            {
                x = shelf.X;
                y = shelf.Y;
                _shelves[i] = shelf with { X = shelf.X + gw };
                Used += (long)w * h;
                return true;
            }
        }

        if (_top + gh > Size)
        {
            return false;
        }

        _shelves.Add((_top, gh, gw));
        x = 0;
        y = _top;
        _top += gh;
        Used += (long)w * h;
        return true;
    }

    public void Dispose()
    {
        if (Id != 0)
        {
            Rlgl.UnloadTexture(Id);
            Id = 0;
        }
    }
}

/// <summary>
/// The baked pictures of every sprite drawn. A sprite is baked at the size it is drawn at in this window (never
/// above its own pixel size): a first guess when it is prepared, then sized again from how it is really drawn, in the
/// background, when it is drawn clearly larger (the window grew) or stays clearly smaller. Small pictures share atlas
/// pages so the sprites of a panel draw with one texture; mipmaps only go to a picture drawn at under half its baked
/// size. Rasterising runs on worker threads into unmanaged memory that is freed once uploaded; a frame only waits for
/// a bake when it must draw a sprite nobody prepared. A capture run bakes everything in place, so its pictures do not
/// depend on timing.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    /// <summary>Transparent texels around each picture.</summary>
    public const int Ring = 1;

    /// <summary>Largest side of a picture, in texels.</summary>
    public const int MaxSide = 4096;

    /// <summary>Pictures up to this size (ring included) go to an atlas page.</summary>
    private const int AtlasLimit = 512;

    /// <summary>A sprite drawn this much larger than baked is baked again larger.</summary>
    private const float GrowAt = 1.15f;

    /// <summary>A sprite drawn at most this fraction of its baked size for a while is baked again smaller.</summary>
    private const float ShrinkAt = 0.7f;

    /// <summary>A sprite drawn under this fraction of its baked size gets mipmaps.</summary>
    private const float MipmapAt = 0.5f;

    /// <summary>Frames a sprite is drawn in before it is judged too large.</summary>
    private const int SettleFrames = 90;

    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601;
    private const int GlLinearMipmapLinear = 0x2703;
    private const int GlClampToEdge = 0x812F;

    private readonly Dictionary<int, SpriteTexture> _entries = new(256);
    private readonly Dictionary<Sprite, Vector2> _requests = new(ReferenceEqualityComparer.Instance);
    private readonly List<SpriteTexture> _drawn = new(256);
    private readonly ConcurrentQueue<(SpriteTexture Entry, SpriteBake Bake)> _finished = new();
    private readonly List<AtlasPage> _pages = new();
    private long _frame;
    private int _inFlight;

    /// <summary>Every bake happens at once on the calling thread (capture runs).</summary>
    public bool Synchronous { get; init; }

    /// <summary>The scale a sprite of unknown use is first baked at: the window's height over the reference 1080.</summary>
    public float DefaultScale { get; set; } = 1f;

    /// <summary>Bakes the current frame had to do or wait for before it could draw.</summary>
    public int WaitsThisFrame { get; private set; }

    public int Count => _entries.Count;

    /// <summary>Bytes of texture memory the pictures take (atlas pages whole).</summary>
    public long TextureBytes
    {
        get
        {
            long total = _pages.Count * (long)AtlasPage.Size * AtlasPage.Size * 4;
            foreach (var e in _entries.Values)
            {
                if (e.Ready && e.Page is null)
                {
                    var bytes = (long)e.Slot.W * e.Slot.H * 4;
                    total += e.Mipmapped ? bytes * 4 / 3 : bytes;
                }
            }

            return total;
        }
    }

    /// <summary>What the pictures take, for the frame stats: atlas pages, pictures of their own and their bytes.</summary>
    public string Describe()
    {
        var own = 0;
        long ownBytes = 0;
        long atlasUsed = 0;
        foreach (var e in _entries.Values)
        {
            if (e.Ready && e.Page is null)
            {
                own++;
                ownBytes += (long)e.Slot.W * e.Slot.H * (e.Mipmapped ? 16 : 12) / 3;
            }
        }

        foreach (var p in _pages)
        {
            atlasUsed += p.Used * 4;
        }

        return FormattableString.Invariant($"{_entries.Count} pictures: {_pages.Count} atlas pages of {AtlasPage.Size}² ({atlasUsed / 1048576.0:F1} MB used), {own} of their own ({ownBytes / 1048576.0:F1} MB)");
    }

    /// <summary>Bakes waiting or running.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Starts a frame: uploads the bakes that finished, and judges the sizes sprites were drawn at last frame.</summary>
    public void BeginFrame()
    {
        _frame++;
        WaitsThisFrame = 0;
        while (_finished.TryDequeue(out var done))
        {
            Land(done.Entry, done.Bake);
        }

        if (_requests.Count > 0)
        {
            StartRequested();
        }

        Review();
    }

    /// <summary>
    /// Asks for a sprite to be baked ahead of its first draw, at a drawn scale if one is known (else the default
    /// guess). Requests gather until the next frame starts, so a sprite asked for twice is baked once, at the largest
    /// known size.
    /// </summary>
    public void Prepare(Sprite sprite, Vector2 drawnScale)
    {
        var known = drawnScale.X > 0 && drawnScale.Y > 0 && float.IsFinite(drawnScale.X + drawnScale.Y);
        ref var request = ref CollectionsMarshal.GetValueRefOrAddDefault(_requests, sprite, out _);
        if (known)
        {
            request = Vector2.Max(request, drawnScale);
        }
    }

    private void StartRequested()
    {
        foreach (var (sprite, drawn) in _requests)
        {
            var scale = drawn.X > 0 ? Target(drawn) : new Vector2(MathF.Min(1f, DefaultScale));
            if (!_entries.TryGetValue(sprite.Id, out var entry))
            {
                entry = new SpriteTexture(sprite);
                _entries.Add(sprite.Id, entry);
                Start(entry, new SpriteBake(sprite, scale, mipmaps: false));
            }
            else if (entry.Pending is null && entry.Ready && (scale.X > entry.Scale.X * GrowAt || scale.Y > entry.Scale.Y * GrowAt))
            {
                Start(entry, new SpriteBake(sprite, Vector2.Max(scale, entry.Scale), entry.Mipmapped));
            }
        }

        _requests.Clear();
    }

    /// <summary>
    /// The sprite's picture for drawing now at a drawn scale (screen pixels per sprite pixel, per axis): baked here
    /// and now if nobody prepared it, waited for if its first bake is still running.
    /// </summary>
    public SpriteTexture Use(Sprite sprite, Vector2 drawnScale)
    {
        if (!_entries.TryGetValue(sprite.Id, out var entry))
        {
            entry = new SpriteTexture(sprite);
            _entries.Add(sprite.Id, entry);
            var bake = new SpriteBake(sprite, drawnScale.X > 0 ? Target(drawnScale) : new Vector2(MathF.Min(1f, DefaultScale)), mipmaps: false);
            bake.Run();
            Land(entry, bake);
            WaitsThisFrame++;
        }
        else if (!entry.Ready)
        {
            WaitFor(entry);
        }

        Track(entry, drawnScale);
        return entry;
    }

    /// <summary>The sprite's picture without counting the draw towards its size (an off-screen pass's tiny copy).</summary>
    public SpriteTexture? Peek(Sprite sprite)
    {
        if (!_entries.TryGetValue(sprite.Id, out var entry))
        {
            return Use(sprite, Vector2.Zero);
        }

        if (!entry.Ready)
        {
            WaitFor(entry);
        }

        return entry.Ready ? entry : null;
    }

    /// <summary>Whether the sprite's picture is baked and fully opaque over its box (a picture not baked yet is not).</summary>
    public bool IsOpaque(Sprite sprite) => _entries.TryGetValue(sprite.Id, out var e) && e.Ready && e.Opaque;

    /// <summary>Waits for every bake under way and uploads it (before a capture, or when the window closes).</summary>
    public void Settle()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Pending is { } p)
            {
                p.Work?.Wait();
            }
        }

        while (_finished.TryDequeue(out var done))
        {
            Land(done.Entry, done.Bake);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Pending is { } p)
            {
                p.Work?.Wait();
                p.Free();
            }

            if (e.Ready && e.Page is null)
            {
                Rlgl.UnloadTexture(e.TextureId);
            }
        }

        while (_finished.TryDequeue(out var done))
        {
            done.Bake.Free();
        }

        _entries.Clear();
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
    }

    internal static void SetSampling(uint id, bool mipmaps)
    {
        Rlgl.TextureParameters(id, GlTextureMagFilter, GlLinear);
        Rlgl.TextureParameters(id, GlTextureMinFilter, mipmaps ? GlLinearMipmapLinear : GlLinear);
        Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
    }

    /// <summary>The bake scale for a drawn scale: a little headroom, never above the sprite's own size.</summary>
    private static Vector2 Target(Vector2 drawn) =>
        new(Math.Clamp(drawn.X * 1.05f, 1f / 64, 1f), Math.Clamp(drawn.Y * 1.05f, 1f / 64, 1f));

    private void Track(SpriteTexture e, Vector2 drawn)
    {
        if (drawn.X <= 0 || drawn.Y <= 0 || !float.IsFinite(drawn.X + drawn.Y))
        {
            return;
        }

        e.MaxDrawn = Vector2.Max(e.MaxDrawn, drawn);
        e.MinDrawn = Vector2.Min(e.MinDrawn, drawn);
        if (e.LastDrawnFrame != _frame)
        {
            e.LastDrawnFrame = _frame;
            e.DrawnFrames++;
            _drawn.Add(e);
        }
    }

    /// <summary>Sprites drawn last frame: bake again those drawn clearly larger, or for long clearly smaller, or needing mipmaps.</summary>
    private void Review()
    {
        for (var i = 0; i < _drawn.Count; i++)
        {
            var e = _drawn[i];
            if (e.Pending is not null || !e.Ready)
            {
                continue;
            }

            var want = Target(e.MaxDrawn);
            var grow = want.X > e.Scale.X * GrowAt || want.Y > e.Scale.Y * GrowAt;
            var settled = e.DrawnFrames >= SettleFrames;
            var shrink = settled && e.MaxDrawn.X < e.Scale.X * ShrinkAt && e.MaxDrawn.Y < e.Scale.Y * ShrinkAt;
            var size = grow || shrink ? want : e.Scale;
            var mipmaps = e.MinDrawn.X < size.X * MipmapAt || e.MinDrawn.Y < size.Y * MipmapAt;
            if (grow || shrink || (settled && mipmaps && !e.Mipmapped))
            {
                Start(e, new SpriteBake(e.Sprite, size, mipmaps));
            }
        }

        _drawn.Clear();
    }

    private void Start(SpriteTexture entry, SpriteBake bake)
    {
        entry.Pending = bake;
        if (Synchronous)
        {
            WaitsThisFrame++;
            bake.Run();
            Land(entry, bake);
            return;
        }

        Interlocked.Increment(ref _inFlight);
        bake.Work = Task.Run(() =>
        {
            try
            {
                bake.Run();
            }
            finally
            {
                _finished.Enqueue((entry, bake));
                Interlocked.Decrement(ref _inFlight);
            }
        });
    }

    private void WaitFor(SpriteTexture entry)
    {
        WaitsThisFrame++;
        entry.Pending?.Work?.Wait();

        // Land everything that finished meanwhile; this entry's bake is among them.
        while (_finished.TryDequeue(out var done))
        {
            Land(done.Entry, done.Bake);
        }
    }

    /// <summary>Uploads a finished bake in place of the entry's picture and frees its pixels.</summary>
    private void Land(SpriteTexture entry, SpriteBake bake)
    {
        try
        {
            if (bake.Pixels == null || !ReferenceEquals(entry.Pending, bake) && entry.Pending is not null && entry.Ready)
            {
                return;
            }

            Release(entry);
            var w = bake.Width;
            var h = bake.Height;
            uint id;
            int x = 0, y = 0, texW = w, texH = h;
            AtlasPage? page = null;
            if (!bake.Mipmaps && w <= AtlasLimit && h <= AtlasLimit)
            {
                page = Place(w, h, out x, out y);
                id = page.Id;
                Rlgl.UpdateTexture(id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, bake.Pixels);
                texW = texH = AtlasPage.Size;
            }
            else
            {
                id = Rlgl.LoadTexture(bake.Pixels, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
                if (bake.Mipmaps)
                {
                    var mips = 1;
                    Rlgl.GenTextureMipmaps(id, w, h, PixelFormat.UncompressedR8G8B8A8, &mips);
                }

                SetSampling(id, bake.Mipmaps);
            }

            entry.TextureId = id;
            entry.Page = page;
            entry.Slot = (x, y, w, h);
            entry.Uv = new Vector4(x / (float)texW, y / (float)texH, (x + w) / (float)texW, (y + h) / (float)texH);
            entry.BoxUv = new Vector4((x + Ring) / (float)texW, (y + Ring) / (float)texH, (x + Ring + bake.InnerWidth) / (float)texW, (y + Ring + bake.InnerHeight) / (float)texH);
            entry.Ring = new Vector2(Ring / (float)bake.InnerWidth, Ring / (float)bake.InnerHeight);
            entry.Scale = bake.Scale;
            entry.Opaque = bake.Opaque;
            entry.Mipmapped = bake.Mipmaps;
            entry.MaxDrawn = Vector2.Zero;
            entry.MinDrawn = new Vector2(float.MaxValue);
            entry.DrawnFrames = 0;
        }
        finally
        {
            if (ReferenceEquals(entry.Pending, bake))
            {
                entry.Pending = null;
            }

            bake.Free();
        }
    }

    /// <summary>Gives back the entry's current picture: its own texture, or its atlas space (left empty).</summary>
    private static void Release(SpriteTexture entry)
    {
        if (entry.Ready && entry.Page is null)
        {
            Rlgl.UnloadTexture(entry.TextureId);
        }

        entry.TextureId = 0;
        entry.Page = null;
    }

    private AtlasPage Place(int w, int h, out int x, out int y)
    {
        for (var i = 0; i < _pages.Count; i++)
        {
            if (_pages[i].TryPlace(w, h, out x, out y))
            {
                return _pages[i];
            }
        }

        var page = new AtlasPage();
        _pages.Add(page);
        page.TryPlace(w, h, out x, out y);
        return page;
    }
}
