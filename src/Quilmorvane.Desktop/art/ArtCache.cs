using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Quilmorvane.Desktop.Art;

/// <summary>A drawing on the GPU; an overlay id of 0 means none, a main id of 0 a drawing not ready yet.</summary>
internal readonly struct ArtSprite
{
    public ArtSprite(Texture2D main, Texture2D overlay, bool additive, float padding = 0f, bool opaque = false, SparseTiles? sparse = null, UvRegion region = default, ContentBox? content = null, ContentBox opaqueCore = default)
    {
        m_region = region;
        Content = content ?? ContentBox.Whole;
        OpaqueCore = additive ? default : opaqueCore;
        Sparse = sparse;
        Main = main;
        Overlay = overlay;
        Additive = additive;
        Padding = padding;
        Opaque = opaque;
    }

    private readonly UvRegion m_region;

    /// <summary>Where the picture lies in its texture: all of it, or its place on a shared atlas page.</summary>
    public UvRegion Region => m_region.Scale == Vector2.Zero ? UvRegion.Whole : m_region;

    /// <summary>Where the main picture has anything, when it is large and mostly clear; null to draw it whole.</summary>
    public SparseTiles? Sparse { get; }

    /// <summary>The main picture covers every pixel of its rectangle fully (and is not added as light).</summary>
    public bool Opaque { get; }

    public Texture2D Main { get; }

    public Texture2D Overlay { get; }

    public bool HasOverlay => Overlay.Id != 0;

    /// <summary>False while the drawing is still being painted: the frame draws nothing in its place.</summary>
    public bool Ready => Main.Id != 0;

    public bool Additive { get; }

    /// <summary>For attachments: the share of the size the picture reaches past the shape on each side.</summary>
    public float Padding { get; }

    /// <summary>Where in its quad a draw of the main picture at full alpha hides what lies below (see <see cref="PixelPicture.OpaqueCore"/>); empty for none.</summary>
    public ContentBox OpaqueCore { get; }

    /// <summary>Where in its quad a draw of the picture (and its overlay) can change a pixel.</summary>
    public ContentBox Content { get; }
}

/// <summary>
/// A part of a texture in its coordinates (0 to 1, top row first): u = offset.x + fraction * scale.x. A scale of
/// zero samples one point (the white texel of an atlas page, for untextured shapes).
/// </summary>
internal readonly record struct UvRegion(Vector2 Offset, Vector2 Scale)
{
    public static readonly UvRegion Whole = new(Vector2.Zero, Vector2.One);
}

/// <summary>
/// The drawings as textures. Painting never happens on the frame that draws: every known drawing is queued
/// for the worker painters at start (<see cref="PaintAhead"/>), a name first drawn before it is ready is
/// queued ahead of the rest and draws nothing until it is, and a finished picture goes up to the GPU when it is
/// first drawn, a bounded number a frame. Pictures not drawn for a while (held or uploaded) go when the total
/// passes a memory cap, and come back (from the disk cache) when drawn again. Interface pictures share atlas
/// pages (so a screen draws in a few batches); a page counts against the cap as a whole and goes when every
/// picture on it is idle.
/// </summary>
internal sealed class ArtCache : IDisposable, IArtReadiness
{
    /// <summary>The drawings the last run's first second of play drew, one key a line, beside the disk cache.</summary>
    public const string FirstPlayFile = "first-play.txt";
    private const long FirstPlayFileMax = 1024 * 1024;
    // The drawings first drawn in this many frames of play are what the next start has ready before play.
    public const int FirstPlayFrames = 60;

    // Most drawings are small: many go up in a frame, and the pixel budget keeps a frame of large ones short.
    public const int UploadsPerFrame = UploadBudget.UploadsPerFrame;
    public const long PixelsPerFrame = UploadBudget.PixelsPerFrame;
    public const long DefaultCapBytes = 160L * 1024 * 1024;
    // Only textures left undrawn this long are released, and the cap is looked at this often.
    private const int IdleFramesBeforeRelease = 600;
    private const int ReleaseCheckFrames = 120;
    public const int AtlasPageSize = 2048;
    // Larger interface pictures (backdrops, big panels) keep a texture each: they would crowd a page.
    public const int AtlasLargest = 512;
    private const long PageBytes = (long)AtlasPageSize * AtlasPageSize * 4;

    private sealed class Page
    {
        public Page(Texture2D texture) => Texture = texture;

        public readonly Texture2D Texture;
        public readonly AtlasPacker Packer = new(AtlasPageSize);
        public readonly List<Entry> Entries = new();
        public Vector2 WhiteUv;
        // Glyphs live here for good: a page holding any is never released.
        public bool HoldsGlyphs;
    }

    private sealed class Entry
    {
        public Entry(string key, Func<PaintedArt> paint)
        {
            Key = key;
            Paint = paint;
        }

        public readonly string Key;
        public readonly Func<PaintedArt> Paint;
        public ArtSprite Sprite;
        // An interface picture: it may go on an atlas page.
        public bool Packable;
        public Page? Page;
        // Painted (or read back) and waiting for its first draw to go up to the GPU.
        public PaintedArt? Pixels;
        public long Bytes;
        public int LastUsed;
        public bool Requested;
        public bool Urgent;
        // Asked for ahead of its first draw: its pixels come back to be uploaded.
        public bool Ahead;
    }

    private readonly Dictionary<string, Entry> m_sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<(string name, int w, int h), Entry> m_interface = new();
    private readonly Dictionary<AttachmentData, Entry> m_attachments = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Entry> m_byKey = new(StringComparer.Ordinal);
    private readonly List<(int lastUsed, Entry? entry, Page? page)> m_releasable = new();
    private readonly List<Page> m_pages = new();
    private readonly ArtPainter m_painter;
    private readonly RuntimeTextures m_runtime = new();
    private readonly long m_capBytes;
    private int m_frame;
    private long m_bytes;
    private long m_heldBytes;
    private UploadBudget m_budget;

    private readonly string? m_firstPlayPath;
    private readonly HashSet<string> m_firstPlayKeys = new(StringComparer.Ordinal);
    private readonly List<Entry> m_firstPlay = new();
    private readonly List<string> m_drawnInPlay = new();
    private readonly HashSet<string> m_drawnInPlaySet = new(StringComparer.Ordinal);
    private int m_recordFrames;
    private int m_aheadTotal;

    /// <param name="firstPlayPath">Where the list of the first screen of play's drawings is kept; null keeps none.</param>
    /// <param name="shippedFirstPlay">The list the game ships (a new game's first screen), for a start that has none of its own.</param>
    public ArtCache(ArtPainter painter, long capBytes = DefaultCapBytes, string? firstPlayPath = null, string? shippedFirstPlay = null)
    {
        m_painter = painter;
        m_capBytes = capBytes;
        m_firstPlayPath = firstPlayPath;
        if (!ReadFirstPlay(firstPlayPath)) ReadFirstPlay(shippedFirstPlay);
        m_screen = new FirstScreenProgress(m_firstPlayKeys);
    }

    private readonly FirstScreenProgress m_screen;

    // Outside input, used only to look known drawings up: an unknown line matches nothing.
    private bool ReadFirstPlay(string? path)
    {
        if (path == null || !SafeFiles.Exists(path)) return false;
        string? text = SafeFiles.ReadText(path, FirstPlayFileMax, out _);
        if (text == null) return false;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) m_firstPlayKeys.Add(line);
        return m_firstPlayKeys.Count > 0;
    }

    /// <summary>
    /// How many of the first screen of play's drawings are ready: those the last run drew in its first second of
    /// play, or on a start with no list of its own (the first, or after the cache was deleted) those of the list
    /// the game ships; with neither, how much of the painting ahead is done. Below 1 while the last frame drawn
    /// (the screen under the loading screen) drew anything not ready.
    /// </summary>
    public float PlayArtProgress
    {
        get
        {
            int ready = 0;
            foreach (var e in m_firstPlay)
                if (e.Sprite.Ready) ready++;
            float ahead = m_aheadTotal == 0 ? 1f : 1f - Math.Min(m_painter.Pending, m_aheadTotal) / (float)m_aheadTotal;
            return m_screen.Progress(ready, m_firstPlay.Count, ahead);
        }
    }

    /// <summary>
    /// From the first frame of play on, the drawings drawn are noted for the next start's list; and what only the
    /// boot drew goes once play has been without it for a while.
    /// </summary>
    public void RecordFirstPlay()
    {
        if (m_playFrame == 0) m_playFrame = m_frame;
        if (m_firstPlayPath == null || m_recordFrames > 0) return;
        m_recordFrames = FirstPlayFrames;
    }

    public ArtPainter Painter => m_painter;

    /// <summary>Drawings painted on the main thread: none, by design; kept as a figure for the frame stats.</summary>
    public int PaintedOnMainThread => 0;

    /// <summary>Times a frame drew a name whose picture was not ready.</summary>
    public int MissingDraws { get; private set; }

    public int Uploads { get; private set; }

    /// <summary>Pixels uploaded so far (a frame's share is bounded by <see cref="PixelsPerFrame"/>).</summary>
    public long UploadedPixels { get; private set; }

    public int Released { get; private set; }

    public long TextureBytes => m_bytes;

    /// <summary>Atlas pages on the GPU.</summary>
    public int Pages => m_pages.Count;

    /// <summary>The point of an atlas page that is plain white, for shapes drawn without a picture.</summary>
    public bool TryWhite(uint texture, out Vector2 uv)
    {
        foreach (var p in m_pages)
        {
            if (p.Texture.Id != texture) continue;
            uv = p.WhiteUv;
            return true;
        }
        uv = default;
        return false;
    }

    /// <summary>Painted pictures held in memory until they are first drawn.</summary>
    public long HeldBytes => m_heldBytes;

    /// <summary>A world sprite's drawing; unknown names show a soft glow (with one warning).</summary>
    public ArtSprite Get(string name)
    {
        if (!m_sprites.TryGetValue(name, out var e))
        {
            e = Shared(SpriteEntry(name));
            m_sprites[name] = e;
        }
        return Use(e);
    }

    /// <summary>A world sprite's drawing if it is on the GPU, without asking for it or counting a draw.</summary>
    public ArtSprite Peek(string name) => m_sprites.TryGetValue(name, out var e) ? e.Sprite : default;

    /// <summary>An interface sprite's drawing as it stands, without asking for it or counting a draw of it.</summary>
    public ArtSprite PeekInterface(string name, Vector2 nativeSize) =>
        m_interface.TryGetValue((name, (int)MathF.Round(nativeSize.X), (int)MathF.Round(nativeSize.Y)), out var e) ? e.Sprite : default;

    /// <summary>An interface sprite's drawing at its native size; unknown names show a neutral placeholder (with one warning).</summary>
    public ArtSprite GetInterface(string name, Vector2 nativeSize)
    {
        if (m_runtime.TryGet(name, out var captured)) return captured;
        var id = (name, (int)MathF.Round(nativeSize.X), (int)MathF.Round(nativeSize.Y));
        if (!m_interface.TryGetValue(id, out var e))
        {
            e = Shared(InterfaceEntry(name, nativeSize));
            m_interface[id] = e;
        }
        return Use(e);
    }

    /// <summary>A skeleton attachment's drawing, keyed by the attachment itself (every skin's attachment is its own).</summary>
    public ArtSprite GetAttachment(SkeletonData skeleton, SlotData slot, AttachmentData attachment)
    {
        if (!m_attachments.TryGetValue(attachment, out var e))
        {
            e = Shared(AttachmentEntry(skeleton, slot, attachment));
            m_attachments[attachment] = e;
        }
        return Use(e);
    }

    /// <summary>
    /// Asks for the pictures a skeleton's slots show, ahead of its first draw: read back from the disk cache (or
    /// painted) and uploaded within the frame's budget, so the draw finds them ready. How many were asked for now.
    /// </summary>
    public int ReadAhead(Skeleton skeleton)
    {
        int asked = 0;
        var slots = skeleton.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var attachment = slots[i].Attachment;
            if (attachment == null) continue;
            if (!m_attachments.TryGetValue(attachment, out var e))
            {
                e = Shared(AttachmentEntry(skeleton.Data, slots[i].Data, attachment));
                m_attachments[attachment] = e;
            }
            if (e.Ahead || e.Urgent || e.Sprite.Ready || e.Pixels != null) continue;
            e.Ahead = true;
            e.Requested = true;
            m_painter.Request(e.Key, e.Paint, urgent: false, keep: true);
            asked++;
        }
        return asked;
    }

    /// <summary>Whether a skeleton's pictures were asked for ahead, or are drawn or on their way (tests).</summary>
    internal bool IsAskedFor(AttachmentData attachment) => m_attachments.TryGetValue(attachment, out var e) && (e.Ahead || e.Urgent || e.Sprite.Ready || e.Pixels != null);

    /// <summary>Queues every drawing the game is known to use, backdrops first, for painting before it is drawn.</summary>
    public void PaintAhead() => PaintAheadInto(out _);

    private List<(string key, Func<PaintedArt> paint)>? m_collect;

    private void PaintAheadInto(out List<(string key, Func<PaintedArt> paint)> entries)
    {
        entries = new List<(string key, Func<PaintedArt> paint)>();
        m_collect = entries;
        foreach (var name in SpriteArt.Names)
        {
            if (m_sprites.ContainsKey(name)) continue;
            var e = Shared(SpriteEntry(name));
            m_sprites[name] = e;
            if (!e.Requested) Request(e, urgent: false);
        }
        // Interface pictures at the sizes the game's catalogue gives them (the first of a name, as its database keeps).
        foreach (var sprite in IconCatalog.Sprites) InterfaceAhead(sprite.Name, sprite.Size);
        var attachments = new List<(int slot, AttachmentData attachment)>();
        foreach (var skeletonName in SkeletonLibrary.Names)
        {
            var data = SkeletonLibrary.Find(skeletonName);
            if (data == null) continue;
            foreach (var skin in data.Skins)
            {
                attachments.Clear();
                skin.CollectAttachments(attachments);
                foreach (var (slot, attachment) in attachments)
                {
                    if ((uint)slot >= (uint)data.Slots.Length || m_attachments.ContainsKey(attachment)) continue;
                    var e = Shared(AttachmentEntry(data, data.Slots[slot], attachment));
                    m_attachments[attachment] = e;
                    if (!e.Requested) Request(e, urgent: false);
                }
            }
        }
        m_collect = null;
    }

    /// <summary>
    /// The first screen of play is about to draw these skeletons (with the skins given): their drawings go to the
    /// front of the painting, after the listed ones, and up to the GPU once painted. Play does not wait for them
    /// as such: only what its screen then draws not ready holds it.
    /// </summary>
    public void Expect(IReadOnlyList<(string skeleton, string? skin)> skeletons)
    {
        var attachments = new List<(int slot, AttachmentData attachment)>();
        foreach (var (name, skinName) in skeletons)
        {
            var data = SkeletonLibrary.Find(name);
            if (data == null) continue;
            attachments.Clear();
            // A skin's own attachments, and the default skin's for the slots it leaves alone.
            if (skinName != null) data.FindSkin(skinName)?.CollectAttachments(attachments);
            data.DefaultSkin.CollectAttachments(attachments);
            foreach (var (slot, attachment) in attachments)
            {
                if ((uint)slot >= (uint)data.Slots.Length) continue;
                if (!m_attachments.TryGetValue(attachment, out var e))
                {
                    e = Shared(AttachmentEntry(data, data.Slots[slot], attachment));
                    m_attachments[attachment] = e;
                }
                if (e.Sprite.Ready || e.Pixels != null || e.Urgent) continue;
                if (!e.Requested) Request(e, urgent: true);
                else
                {
                    e.Urgent = true;
                    m_painter.Hurry(e.Key, e.Paint);
                }
            }
        }
    }

    /// <summary>Every known drawing's key and painter, in the order painting ahead queues them (benchmarks).</summary>
    internal static List<(string key, Func<PaintedArt> paint)> KnownDrawings()
    {
        // No workers: the jobs are only gathered.
        var painter = new ArtPainter(null, 0);
        try
        {
            var cache = new ArtCache(painter);
            cache.PaintAheadInto(out var entries);
            return entries;
        }
        finally { painter.Dispose(); }
    }

    // Interface art is looked up by its native size: filed under the size the game's sprites give it.
    private void InterfaceAhead(string name, Vector2 size)
    {
        var id = (name, (int)MathF.Round(size.X), (int)MathF.Round(size.Y));
        if (m_interface.ContainsKey(id)) return;
        var e = Shared(InterfaceEntry(name, size));
        m_interface[id] = e;
        if (!e.Requested) Request(e, urgent: false);
    }

    // Two lookups that come to the same drawing (two skins' alike attachments, say) share its one entry, so the
    // one picture painted for the key serves both.
    private Entry Shared(Entry e)
    {
        if (m_byKey.TryGetValue(e.Key, out var known)) return known;
        m_byKey[e.Key] = e;
        return e;
    }

    private ArtSprite Use(Entry e)
    {
        e.LastUsed = m_frame;
        if (m_recordFrames > 0 && m_drawnInPlaySet.Add(e.Key)) m_drawnInPlay.Add(e.Key);
        if (e.Sprite.Ready) return e.Sprite;
        if (e.Pixels != null && m_budget.AllowsDrawn)
        {
            UploadHeld(e);
            return e.Sprite;
        }
        MissingDraws++;
        m_screen.Missed(e.Key);
        // Painted but over this frame's upload budget: it goes up on a later frame.
        if (e.Pixels != null) return default;
        if (!e.Requested) Request(e, urgent: true);
        else if (!e.Urgent)
        {
            e.Urgent = true;
            m_painter.Hurry(e.Key, e.Paint);
        }
        return default;
    }

    private void Request(Entry e, bool urgent)
    {
        m_collect?.Add((e.Key, e.Paint));
        e.Requested = true;
        if (!urgent)
        {
            m_aheadTotal++;
            // What the first screen of play draws goes first and comes back to be uploaded before play.
            if (m_firstPlayKeys.Contains(e.Key))
            {
                m_firstPlay.Add(e);
                urgent = true;
            }
        }
        e.Urgent = urgent;
        // Queued ahead, a drawing only goes into the disk cache; a frame that draws it reads it back then.
        m_painter.Request(e.Key, e.Paint, urgent, keep: urgent);
    }

    /// <summary>
    /// Once a frame, before drawing: takes the finished pictures, uploads them (a bounded number a frame, the
    /// rest on the next frames) and keeps the memory cap. Only pictures a frame asked for come back from the
    /// painter, so the pixels wait in memory no longer than the upload budget makes them.
    /// </summary>
    public void BeginFrame()
    {
        m_frame++;
        m_screen.BeginFrame();
        if (m_recordFrames > 0 && --m_recordFrames == 0) WriteFirstPlay();
        m_budget.NewFrame();
        while (m_painter.TryTake(out var art))
        {
            if (!m_byKey.TryGetValue(art.Key, out var e) || e.Sprite.Ready || e.Pixels != null) continue;
            e.Pixels = art;
            m_heldBytes += art.Bytes;
            m_waiting.Add(e);
        }
        // What frames drew before it was ready goes first, in the order it came; then, in a share of what room
        // is left, what was asked for ahead.
        UploadWaiting(ahead: false);
        UploadWaiting(ahead: true);
        if (m_frame % ReleaseCheckFrames == 0 && m_bytes + m_heldBytes > m_capBytes) ReleaseIdle();
        if (m_playFrame > 0 && m_frame == m_playFrame + IdleFramesBeforeRelease) ReleaseBootOnly();
    }

    // The frame play began at (0 before it).
    private int m_playFrame;

    /// <summary>
    /// A drawing drawn before play and not since (the splash's, the boot's full-screen backdrops) is the boot's
    /// alone: it goes, cap or not, as the boot does not come back. One never drawn (read ahead for play) stays.
    /// </summary>
    internal static bool OnlyTheBootDrew(int lastUsed, int playFrame) => lastUsed > 0 && lastUsed < playFrame;

    private void ReleaseBootOnly()
    {
        foreach (var e in m_byKey.Values)
            if (e.Page == null && e.Sprite.Ready && OnlyTheBootDrew(e.LastUsed, m_playFrame)) Release(e);
    }

    // Written and synced by a worker: this comes a second into play, which must not wait on the disk.
    private Task m_firstPlayWrite = Task.CompletedTask;

    private void WriteFirstPlay()
    {
        var text = new System.Text.StringBuilder();
        foreach (var key in m_drawnInPlay) text.Append(key).Append('\n');
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text.ToString());
        string path = m_firstPlayPath!;
        m_firstPlayWrite = Task.Run(() =>
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                SafeFiles.WriteReplacing(path, bytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the first screen of play's drawings were not noted in {path}: {ex.Message}");
            }
        });
        m_drawnInPlay.Clear();
        m_drawnInPlaySet.Clear();
    }

    // Pictures taken from the painter and not uploaded yet, in the order they came.
    private readonly List<Entry> m_waiting = new();

    private void UploadWaiting(bool ahead)
    {
        int kept = 0;
        for (int i = 0; i < m_waiting.Count; i++)
        {
            var w = m_waiting[i];
            if (w.Pixels == null || w.Sprite.Ready) continue;
            bool isAhead = w.Ahead && !w.Urgent;
            if (isAhead == ahead && (ahead ? m_budget.AllowsAhead(w.Pixels.Bytes / 4) : m_budget.AllowsDrawn)) UploadHeld(w);
            else m_waiting[kept++] = w;
        }
        m_waiting.RemoveRange(kept, m_waiting.Count - kept);
    }

    private void UploadHeld(Entry e)
    {
        var art = e.Pixels!;
        e.Pixels = null;
        m_heldBytes -= art.Bytes;
        m_budget.Take(art.Bytes / 4);
        UploadedPixels += art.Bytes / 4;
        Uploads++;
        if (e.Packable && art.Overlay == null && art.Main.Width <= AtlasLargest && art.Main.Height <= AtlasLargest)
        {
            Pack(e, art);
            return;
        }
        e.Sprite = new ArtSprite(
            Upload(art.Main),
            art.Overlay != null ? Upload(art.Overlay) : default,
            art.Additive,
            art.Padding,
            !art.Additive && art.Main.Opaque,
            art.Main.Sparse,
            content: art.Overlay != null ? art.Main.Content.Union(art.Overlay.Content) : art.Main.Content,
            opaqueCore: art.Main.OpaqueCore);
        e.Bytes = art.Bytes;
        m_bytes += e.Bytes;
    }

    // Onto the first page with room, or a new one; the page's bytes count, not the picture's.
    private void Pack(Entry e, PaintedArt art)
    {
        var main = art.Main;
        var page = Room(main.Width, main.Height, out int x, out int y);
        Put(page, x, y, main.Width, main.Height, main.Rgba);
        e.Page = page;
        page.Entries.Add(e);
        const float texel = 1f / AtlasPageSize;
        e.Sprite = new ArtSprite(page.Texture, default, art.Additive, art.Padding,
            region: new UvRegion(new Vector2(x * texel, y * texel), new Vector2(main.Width * texel, main.Height * texel)), opaqueCore: main.OpaqueCore);
    }

    /// <summary>
    /// Puts a block of pixels (a glyph with its transparent padding) on the first page with room, for good, so
    /// text draws in the same batches as the pictures; x and y are where the block starts on the page.
    /// </summary>
    public Texture2D PlaceGlyph(int width, int height, byte[] rgba, out int x, out int y)
    {
        var page = Room(width, height, out x, out y);
        Put(page, x, y, width, height, rgba);
        page.HoldsGlyphs = true;
        return page.Texture;
    }

    private Page Room(int width, int height, out int x, out int y)
    {
        x = y = 0;
        foreach (var p in m_pages)
            if (p.Packer.TryPlace(width, height, out x, out y)) return p;
        var page = NewPage();
        page.Packer.TryPlace(width, height, out x, out y);
        return page;
    }

    private unsafe Page NewPage()
    {
        // Left as the driver gives it: filtering never reads past a picture's border.
        uint id = Rlgl.LoadTexture(null, AtlasPageSize, AtlasPageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = AtlasPageSize, Height = AtlasPageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var page = new Page(texture);
        const int white = 4;
        page.Packer.TryPlace(white, white, out int wx, out int wy);
        var rgba = new byte[white * white * 4];
        Array.Fill(rgba, (byte)255);
        Put(page, wx, wy, white, white, rgba);
        page.WhiteUv = new Vector2((wx + white / 2f) / AtlasPageSize, (wy + white / 2f) / AtlasPageSize);
        m_pages.Add(page);
        m_bytes += PageBytes;
        return page;
    }

    // One block of the largest size is reused for every picture that goes on a page: the upload copies it.
    private byte[]? m_padBlock;

    private void Put(Page page, int x, int y, int width, int height, byte[] rgba)
    {
        const int b = AtlasPacker.Border;
        var block = AtlasPacker.Pad(width, height, rgba, m_padBlock);
        if (m_padBlock == null || block.Length > m_padBlock.Length) m_padBlock = block;
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x - b, y - b, width + 2 * b, height + 2 * b), block);
    }

    // The longest undrawn go first, until the total is well under the cap; a page goes when all on it are idle.
    private void ReleaseIdle()
    {
        m_releasable.Clear();
        foreach (var e in m_byKey.Values)
            if (e.Page == null && (e.Sprite.Ready || e.Pixels != null) && m_frame - e.LastUsed > IdleFramesBeforeRelease) m_releasable.Add((e.LastUsed, e, null));
        foreach (var p in m_pages)
        {
            int last = 0;
            foreach (var e in p.Entries) last = Math.Max(last, e.LastUsed);
            if (!p.HoldsGlyphs && m_frame - last > IdleFramesBeforeRelease) m_releasable.Add((last, null, p));
        }
        m_releasable.Sort(static (a, b) => a.lastUsed.CompareTo(b.lastUsed));
        long goal = m_capBytes * 3 / 4;
        foreach (var (_, e, page) in m_releasable)
        {
            if (m_bytes + m_heldBytes <= goal) break;
            if (page != null)
            {
                ReleasePage(page);
                continue;
            }
            Release(e!);
        }
        m_releasable.Clear();
    }

    // Its pixels or its texture go; drawn again, it is read back from the disk cache.
    private void Release(Entry e)
    {
        if (e.Pixels != null)
        {
            m_heldBytes -= e.Pixels.Bytes;
            e.Pixels = null;
        }
        else
        {
            Unload(e.Sprite);
            e.Sprite = default;
            m_bytes -= e.Bytes;
            e.Bytes = 0;
        }
        Forget(e);
    }

    private void ReleasePage(Page page)
    {
        Raylib.UnloadTexture(page.Texture);
        m_pages.Remove(page);
        m_bytes -= PageBytes;
        foreach (var e in page.Entries)
        {
            e.Sprite = default;
            e.Page = null;
            Forget(e);
        }
        page.Entries.Clear();
    }

    private void Forget(Entry e)
    {
        e.Requested = false;
        e.Urgent = false;
        e.Ahead = false;
        m_painter.Forget(e.Key);
        Released++;
    }

    // ---- what each kind paints ----

    private static Entry SpriteEntry(string name)
    {
        string key = "sprite:" + name;
        return new Entry(key, () =>
        {
            var drawing = SpriteArt.Draw(name);
            if (drawing == null)
            {
                Log.Warning($"no drawing for sprite '{name}'; showing a placeholder");
                drawing = SpriteArt.Fallback();
            }
            return PaintedArt.From(key, drawing);
        });
    }

    private static Entry InterfaceEntry(string name, Vector2 size)
    {
        int w = (int)MathF.Round(size.X), h = (int)MathF.Round(size.Y);
        string key = string.Create(CultureInfo.InvariantCulture, $"ui:{name}@{w}x{h}");
        return new Entry(key, () =>
        {
            // A sprite without a size of its own is painted at the catalogue's; a world sprite's name shows its drawing.
            var paintSize = size.X > 0 && size.Y > 0 ? size : IconCatalog.Find(name)?.Size ?? Vector2.Zero;
            var drawing = InterfacePainters.All.Paint(name, paintSize) ?? SpriteArt.Draw(name);
            if (drawing == null)
            {
                Log.Warning($"no drawing for interface sprite '{name}'; showing a placeholder");
                drawing = InterfaceArt.Placeholder(size);
            }
            return PaintedArt.From(key, drawing);
        })
        { Packable = true };
    }

    /// <summary>
    /// The key an attachment's drawing is kept under: every property that changes its picture. The density is in
    /// it: it follows the game's placing and animating of the figure, which the host's build does not tell.
    /// </summary>
    internal static string AttachmentKey(SkeletonData skeleton, SlotData slot, AttachmentData a) =>
        AttachmentKey(skeleton.Name, slot.Name, a, AttachmentArt.DensityOf(skeleton, slot));

    private static string AttachmentKey(string skeleton, string slot, AttachmentData a, float density)
    {
        var c = a.Color;
        return string.Create(CultureInfo.InvariantCulture,
            $"att:{skeleton}/{slot}/{a.Name}/{a.Shape}/{a.Width:R}x{a.Height:R}/{a.X:R},{a.Y:R},{a.Rotation:R}/{c.r:R},{c.g:R},{c.b:R},{c.a:R}@{density:R}");
    }

    private static Entry AttachmentEntry(SkeletonData skeleton, SlotData slot, AttachmentData a)
    {
        float density = AttachmentArt.DensityOf(skeleton, slot);
        string name = skeleton.Name, slotName = slot.Name;
        string key = AttachmentKey(name, slotName, a, density);
        return new Entry(key, () => PaintedArt.From(key, AttachmentArt.Draw(name, slotName, a, density)));
    }

    private static unsafe Texture2D Upload(PixelPicture picture)
    {
        fixed (byte* p = picture.Rgba)
        {
            // The image only borrows the pixels for the upload; the GPU keeps its own copy.
            var image = new Image
            {
                Data = p,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private static void Unload(ArtSprite s)
    {
        if (s.Main.Id != 0) Raylib.UnloadTexture(s.Main);
        if (s.HasOverlay) Raylib.UnloadTexture(s.Overlay);
    }

    public void Dispose()
    {
        // A run that ends a moment into play still leaves the list for the next start.
        m_firstPlayWrite.Wait(TimeSpan.FromSeconds(2));
        foreach (var e in m_byKey.Values)
            if (e.Page == null) Unload(e.Sprite);
        foreach (var p in m_pages) Raylib.UnloadTexture(p.Texture);
        m_pages.Clear();
        m_byKey.Clear();
        m_sprites.Clear();
        m_interface.Clear();
        m_attachments.Clear();
        m_runtime.Dispose();
    }
}
