using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Desktop.Art;

/// <summary>An attachment's picture before upload, with the share of the shape's size it reaches past it on each side.</summary>
internal sealed class AttachmentDrawing
{
    public AttachmentDrawing(PixelCanvas main, float padding, bool additive, PixelCanvas? overlay = null)
    {
        Main = main;
        Padding = padding;
        Additive = additive;
        Overlay = overlay;
    }

    public PixelCanvas Main { get; }
    public PixelCanvas? Overlay { get; }
    public float Padding { get; }
    public bool Additive { get; }
}

/// <summary>
/// The figures' body parts, drawn from each attachment's shape, size and colour and from what the part is
/// (the skeleton and slot it sits on): helmets with visors, armoured suits with legs and gloves, blasters,
/// swept wings, glassy canopies, engines, carapaces with glowing cores and eyes, horns, rocks and crystals,
/// beams and rings of light. Crew members and enemies vary by their number, so each reads as its own figure.
/// The picture's colours are the attachment's; the slot's and the skeleton's colours tint it when drawn.
/// </summary>
internal static partial class AttachmentArt
{
    // A part is painted at the reference screen's pixels of its largest drawing: the world's 100 pixels a unit,
    // times the largest scale its figure is placed at, times the most its bone grows in any animation. Never
    // finer than the old fixed density, nor past the largest side a picture may have.
    private const float ReferencePixelsPerUnit = 100f;
    public const float MaxDensity = 220f;
    public const int MaxSide = 600;

    /// <summary>
    /// The largest scale each kind of figure is placed at, in world units per skeleton unit, longest prefix first.
    /// Figures in an interface tree are laid out in reference pixels, a hundredth of a world unit.
    /// </summary>
    internal static readonly (string prefix, float scale)[] PlacedScales =
    {
        // Each star-cannon figure sits at its own scale; the ship at StageScene's.
        ("mothership_star_cannon", 1f),
        ("mothership", 0.9f),
        // The laser at its top level: 1.2 times, pulsing a fifth larger.
        ("weapon_leaser", 1.44f),
        // StageMain's enemy scale at its largest: a boss at the last stage.
        ("enemy_", 0.85f),
        ("raidboss_", 0.34f),
        ("ufo_", 1.5f),
        // The HUD's sector emblem is drawn at 0.72.
        ("ui_sector_emblem", 0.0072f),
        ("ui_", 0.01f),
    };

    /// <summary>The largest scale the figure is placed at (1 for figures at their own size).</summary>
    public static float PlacedScale(string skeleton)
    {
        foreach (var (prefix, scale) in PlacedScales)
            if (skeleton.StartsWith(prefix, StringComparison.Ordinal)) return scale;
        return 1f;
    }

    /// <summary>Texels per skeleton unit for the parts of a slot: one a reference pixel of their largest drawing.</summary>
    public static float DensityOf(SkeletonData skeleton, SlotData slot) =>
        MathF.Min(MaxDensity, ReferencePixelsPerUnit * PlacedScale(skeleton.Name) * skeleton.LargestScale(slot.Bone));

    private delegate void Recipe(Part p, Ctx x);

    /// <summary>What a recipe knows of its part.</summary>
    private sealed class Ctx
    {
        public required string Skeleton;
        public required string Slot;
        public required AttachmentData A;
        public required Rgb Color;
        public required float Alpha;
        /// <summary>The number in the skeleton's name (crew 1-20, enemy 1-10, boss 1-3), or 0.</summary>
        public required int Number;
        /// <summary>The skin index in the attachment's name ("body_skin_02" is 2), or -1.</summary>
        public required int Skin;
        public bool Boss => SkeletonCatalog.IsRaidBoss(Skeleton);
        /// <summary>Enemy designs 1-10; the raid bosses are 11-13.</summary>
        public int Design => Boss ? 10 + Number : Number;
    }

    /// <param name="density">Texels per skeleton unit (<see cref="DensityOf"/>).</param>
    public static AttachmentDrawing Draw(string skeleton, string slot, AttachmentData a, float density)
    {
        var ctx = NewCtx(skeleton, slot, a);
        var (recipe, padding, additive) = Choose(ctx);
        var part = NewPart(a, padding, density, out var canvas);
        recipe(part, ctx);
        return new AttachmentDrawing(canvas, padding, additive);
    }

    /// <summary>The size of the picture <see cref="Draw"/> paints and the share of it the shape leaves round it, without painting.</summary>
    public static (int width, int height, float padding) CanvasOf(string skeleton, string slot, AttachmentData a, float density)
    {
        float padding = Choose(NewCtx(skeleton, slot, a)).Padding;
        var (w, h) = CanvasSize(a, padding, density);
        return (w, h, padding);
    }

    private static Ctx NewCtx(string skeleton, string slot, AttachmentData a) => new()
    {
        Skeleton = skeleton,
        Slot = slot,
        A = a,
        Color = new Rgb(a.Color.r, a.Color.g, a.Color.b),
        Alpha = a.Color.a,
        Number = TrailingNumber(skeleton),
        Skin = SkinIndex(a.Name),
    };

    private static (int width, int height) CanvasSize(AttachmentData a, float padding, float density)
    {
        float w = MathF.Max(a.Width, 0.01f), h = MathF.Max(a.Height, 0.01f);
        float fullW = w * (1f + 2f * padding), fullH = h * (1f + 2f * padding);
        density = MathF.Min(density, MaxSide / MathF.Max(fullW, fullH));
        return (Math.Max(4, (int)MathF.Ceiling(fullW * density)), Math.Max(4, (int)MathF.Ceiling(fullH * density)));
    }

    private static Part NewPart(AttachmentData a, float padding, float density, out PixelCanvas canvas)
    {
        var (cw, ch) = CanvasSize(a, padding, density);
        canvas = new PixelCanvas(cw, ch);
        // The box is the shape's size; the canvas rounds up, so the box scales with the canvas it got.
        return new Part(canvas, cw / (1f + 2f * padding) / 2f, ch / (1f + 2f * padding) / 2f);
    }

    /// <summary>A part's drawing: its recipe, how far past its shape it reaches, whether it adds light.</summary>
    private readonly record struct Choice(Recipe Recipe, float Padding, bool Additive)
    {
        public static implicit operator Choice((Recipe recipe, float padding, bool additive) t) => new(t.recipe, t.padding, t.additive);
    }

    private static readonly Choice GenericChoice = (Generic, 0.2f, false);

    // Each figure's file picks the recipes of its skeletons' slots; a skeleton of none is drawn plainly.
    private static Choice Choose(Ctx x) =>
        CaptainChoice(x) ?? MotherShipChoice(x) ?? CrewChoice(x) ?? EnemyChoice(x) ?? EffectChoice(x) ?? GenericChoice;

    // ---------------------------------------------------------------- generic

    private static void Generic(Part p, Ctx x)
    {
        var c = p.Canvas;
        var s = ShapeOf(p, x.A.Shape);
        Paint.Halo(c, s, p.K * 0.25f, Paint.Darken(x.Color, 0.5f), 0.4f * x.Alpha);
        Paint.Pillow(c, s, x.Color, p.K * 0.5f, x.Alpha);
        Paint.Rim(c, s, p.K * 0.08f, Paint.Lighten(x.Color, 0.6f), 0.5f * x.Alpha);
    }

    private static Sdf ShapeOf(Part p, AttachmentShape shape) => shape switch
    {
        AttachmentShape.Ellipse => Paint.Ellipse(p, 0, 0, 1, 1),
        AttachmentShape.Triangle => Paint.RoundPoly(p, 0.12f, 0, 1, 1, -1, -1, -1),
        AttachmentShape.Diamond => Paint.RoundPoly(p, 0.12f, 0, 1, 1, 0, 0, -1, -1, 0),
        AttachmentShape.Ring => Shapes.Ring(p.Cx, p.Cy, p.K * 0.85f, p.K * 0.15f),
        _ => Paint.Box(p, -1, -1, 1, 1, 0.3f),
    };

    // ---------------------------------------------------------------- shared palette

    private static readonly Rgb Ink = Rgb.FromHex(0x0B1030);
    private static readonly Rgb Steel = Rgb.FromHex(0xB8C2D6);
    private static readonly Rgb SteelDark = Rgb.FromHex(0x4A5470);
    private static readonly Rgb GlowCyan = Rgb.FromHex(0x7FF2FF);

    // ---------------------------------------------------------------- helpers

    private static int TrailingNumber(string name)
    {
        int i = name.Length;
        while (i > 0 && char.IsAsciiDigit(name[i - 1])) i--;
        return i < name.Length && int.TryParse(name.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private static int SkinIndex(string attachmentName)
    {
        int at = attachmentName.LastIndexOf(SkeletonCatalog.SkinPrefix, StringComparison.Ordinal);
        if (at < 0) return -1;
        return int.TryParse(attachmentName.AsSpan(at + SkeletonCatalog.SkinPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }
}
