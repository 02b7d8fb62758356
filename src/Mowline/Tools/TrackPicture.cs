/*
 * Turns a track layout, and optionally the path a run drove, into a bitmap seen from above. Draw
 * settles the world bounds first and builds a Frame from them; the drawing helpers then go through
 * that Frame to turn world x and z into pixels. A track longer than ColumnLength is cut into
 * columns: ColumnOf picks the column for a z, and Map places the point inside it. Layers are
 * painted in a fixed order, later ones covering earlier ones. The caller owns the bitmap that Draw
 * returns and can hand it to SavePng.
 */
using System.Globalization;
using System.Numerics;
using Mowline.Game;
using SkiaSharp;

namespace Mowline.Tools;

/// <summary>
/// Draws a track layout from above into an off-screen bitmap: the road runs up the picture, split into columns
/// side by side when it is long, with a scale bar and a legend. Shapes are drawn without smoothing, so every
/// feature keeps its own exact colour (a test can count them); only the lettering is smoothed.
/// </summary>
public static class TrackPicture
{
    /// <summary>
    /// With 3 pixels to a unit, a full column of 320 units is 960 pixels tall.
    /// </summary>
    public const float PixelsPerUnit = 3f;
    public const float ColumnLength = 320f;
    private const int Margin = 24;
    private const int ColumnGap = 28;
    private const int Header = 56;

    /// <summary>The colour of each kind of thing drawn; a pixel of one of these is that thing.</summary>
    public static class Colours
    {
        public static readonly SKColor Sea = new(0x2A, 0x5D, 0x8C);
        public static readonly SKColor Plain = new(0xD8, 0xC8, 0x9A);
        public static readonly SKColor Holed = new(0xB8, 0x9E, 0x6A);
        public static readonly SKColor Grassy = new(0x9C, 0xB0, 0x6C);
        public static readonly SKColor GrassyHoled = new(0x80, 0x94, 0x58);
        public static readonly SKColor End = new(0xA8, 0xA8, 0xA8);
        public static readonly SKColor Grass = new(0x3C, 0xA0, 0x32);
        public static readonly SKColor Hole = new(0x14, 0x14, 0x1E);
        public static readonly SKColor Ramp = new(0xF0, 0x8C, 0x1E);
        public static readonly SKColor Obstacle = new(0xD2, 0x28, 0x28);
        public static readonly SKColor Coin = new(0xFF, 0xDC, 0x00);
        public static readonly SKColor SpeedUp = new(0x00, 0xE6, 0xF0);
        public static readonly SKColor Finish = new(0xFF, 0xFF, 0xFF);
        public static readonly SKColor Bonus = new(0xC8, 0x64, 0xDC);
        public static readonly SKColor Path = new(0xFF, 0x32, 0xC8);
        public static readonly SKColor PathEnd = new(0x00, 0x00, 0x00);
        public static readonly SKColor Ink = new(0xF4, 0xF4, 0xF4);

        /// <summary>
        /// A kind without a case of its own falls through to the plain colour, so a newly added
        /// kind looks like plain ground until it gets a case here.
        /// </summary>
        public static SKColor Of(PieceKind kind) => kind switch
        {
            PieceKind.Holed => Holed,
            PieceKind.Grassy => Grassy,
            PieceKind.GrassyHoled => GrassyHoled,
            PieceKind.End => End,
            _ => Plain,
        };
    }

    /// <summary>Where the autopilot drove (world x, z per frame) and how the run ended.</summary>
    public sealed record DrivenPath(IReadOnlyList<Vector2> Points, string Ending);

    public static SKBitmap Draw(TrackLayout layout, string title, DrivenPath? path = null)
    {
        var (x0, x1, z0, z1) = layout.Bounds();
        // The path can widen the picture on both sides and lengthen it forwards; a point's Y is
        // world z. This has to happen before the Frame is built, because its bounds cannot change
        // afterwards.
        if (path != null)
            foreach (var p in path.Points) { x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); z1 = MathF.Max(z1, p.Y); }
        // The extra 2 units leave a 6-pixel strip on each side.
        var frame = new Frame(x0 - 2f, x1 + 2f, z0, z1);
        var bitmap = new SKBitmap(frame.Width, frame.Height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x1E, 0x24, 0x2C));
        for (int c = 0; c < frame.Columns; c++) canvas.DrawRect(frame.ColumnRect(c), Fill(Colours.Sea));
        // The paint order decides what shows where things overlap: ground lies lowest, holes cover
        // grass, and coins and speed-ups sit above obstacles. Reordering these loops changes how
        // many pixels of each colour remain.
        foreach (var piece in layout.Pieces) DrawArea(canvas, frame, piece.Area, Colours.Of(piece.Kind));
        foreach (var bonus in layout.Bonuses) DrawArea(canvas, frame, bonus.Platform, Colours.Bonus);
        foreach (var grass in layout.Grass) DrawArea(canvas, frame, grass, Colours.Grass);
        foreach (var hole in layout.Holes) DrawArea(canvas, frame, hole, Colours.Hole);
        foreach (var ramp in layout.Ramps) DrawArea(canvas, frame, ramp, Colours.Ramp);
        foreach (var obstacle in layout.Obstacles) DrawArea(canvas, frame, obstacle, Colours.Obstacle);
        foreach (var coin in layout.Coins) DrawDot(canvas, frame, coin, 0.8f, Colours.Coin);
        foreach (var speedUp in layout.SpeedUps) DrawDot(canvas, frame, speedUp, 1.1f, Colours.SpeedUp);
        // The layout gives the finish only as a z, so it becomes a bar 1.2 units deep, about 3.6
        // pixels, across the whole width before the side strips.
        DrawArea(canvas, frame, new Footprint(x0, x1, layout.FinishZ - 0.6f, layout.FinishZ + 0.6f, 0f), Colours.Finish);
        if (path != null) DrawPath(canvas, frame, path);
        // Labels follow the path so that its line cannot cover a multiplier.
        foreach (var bonus in layout.Bonuses) Label(canvas, frame, bonus);
        DrawHeader(canvas, frame, title, path);
        return bitmap;
    }

    /// <summary>
    /// PNG is lossless, so the exact colours survive in the file. An existing file at the path is
    /// overwritten, and the bitmap is left for the caller to dispose.
    /// </summary>
    public static void SavePng(SKBitmap bitmap, string path)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>How world x and z map to pixels: z runs up each column, columns go left to right.</summary>
    private sealed class Frame(float x0, float x1, float z0, float z1)
    {
        /// <summary>
        /// A z range of 700 gives ceil(700 / 320) = 3 columns; an empty range still gives one.
        /// </summary>
        public readonly int Columns = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / ColumnLength));
        private int ColumnWidth => (int)MathF.Ceiling((x1 - x0) * PixelsPerUnit);
        /// <summary>
        /// The columns share one height, so with 700 units the third holds track in its lowest 60
        /// units and bare sea above.
        /// </summary>
        private int ColumnHeight => (int)MathF.Ceiling(MathF.Min(z1 - z0, ColumnLength) * PixelsPerUnit);
        /// <summary>
        /// Three columns of 72 pixels need 48 + 216 + 56 = 320, so the floor of 420 applies and
        /// leaves the header lettering more room.
        /// </summary>
        public int Width => Math.Max(2 * Margin + Columns * ColumnWidth + (Columns - 1) * ColumnGap, 420);
        public int Height => Header + ColumnHeight + 2 * Margin;

        public SKRect ColumnRect(int c)
        {
            float left = Margin + c * (ColumnWidth + ColumnGap);
            return new SKRect(left, Header + Margin, left + ColumnWidth, Header + Margin + ColumnHeight);
        }

        /// <summary>
        /// A z on a column edge belongs to the later column: with z0 = 0, 320 falls in column 1.
        /// The clamp keeps the far end of the range, such as 640 in a two-column picture, and
        /// anything outside it in a column that exists.
        /// </summary>
        public int ColumnOf(float z) => Math.Clamp((int)((z - z0) / ColumnLength), 0, Columns - 1);

        /// <summary>
        /// Pixel y grows downwards, so z is subtracted from the column's bottom: with z0 = 0, z =
        /// 330 in column 1 lies 10 units, or 30 pixels, above it. The column is passed in because
        /// an edge such as 320 is both the top of column 0 and the base of column 1, and DrawArea
        /// needs both.
        /// </summary>
        public SKPoint Map(float x, float z, int column)
        {
            var rect = ColumnRect(column);
            return new SKPoint(rect.Left + (x - x0) * PixelsPerUnit, rect.Bottom - (z - z0 - column * ColumnLength) * PixelsPerUnit);
        }

        public float ColumnStart(int c) => z0 + c * ColumnLength;
    }

    /// <summary>
    /// Smoothing must stay off, since blended edge pixels would have colours outside the palette.
    /// </summary>
    private static SKPaint Fill(SKColor colour) => new() { Color = colour, IsAntialias = false, Style = SKPaintStyle.Fill };

    /// <summary>A footprint, cut where it crosses from one column into the next.</summary>
    private static void DrawArea(SKCanvas canvas, Frame frame, Footprint area, SKColor colour)
    {
        using var paint = Fill(colour);
        for (int c = frame.ColumnOf(area.Z0); c <= frame.ColumnOf(area.Z1); c++)
        {
            // With z0 = 0, a footprint from 310 to 330 becomes 310 to 320 at the top of column 0
            // and 320 to 330 at the base of column 1.
            float from = MathF.Max(area.Z0, frame.ColumnStart(c)), to = MathF.Min(area.Z1, frame.ColumnStart(c) + ColumnLength);
            // True for a footprint wholly before the first column or past the last, which ColumnOf
            // has clamped into range.
            if (to < from) continue;
            var a = frame.Map(area.X0, from, c);
            var b = frame.Map(area.X1, to, c);
            // At least one pixel, so a thin finish line or a narrow hole still shows.
            canvas.DrawRect(new SKRect(a.X, MathF.Min(b.Y, a.Y - 1f), MathF.Max(b.X, a.X + 1f), a.Y), paint);
        }
    }

    /// <summary>
    /// The centre alone picks the column, so a dot near an edge is not split. A radius of 0.8 units
    /// gives 2.4 pixels; the 1.5-pixel floor takes over below half a unit.
    /// </summary>
    private static void DrawDot(SKCanvas canvas, Frame frame, Vector3 at, float radius, SKColor colour)
    {
        using var paint = Fill(colour);
        var p = frame.Map(at.X, at.Z, frame.ColumnOf(at.Z));
        canvas.DrawCircle(p, MathF.Max(radius * PixelsPerUnit, 1.5f), paint);
    }

    private static void DrawPath(SKCanvas canvas, Frame frame, DrivenPath path)
    {
        using var line = new SKPaint { Color = Colours.Path, IsAntialias = false, StrokeWidth = 2f, Style = SKPaintStyle.Stroke };
        for (int i = 1; i < path.Points.Count; i++)
        {
            var (a, b) = (path.Points[i - 1], path.Points[i]);
            int c = frame.ColumnOf(a.Y);
            // Drawn, this step would slash from the top of one column to the bottom of the next.
            if (frame.ColumnOf(b.Y) != c) continue; // the step across a column edge
            canvas.DrawLine(frame.Map(a.X, a.Y, c), frame.Map(b.X, b.Y, c), line);
        }
        // A single point has no line but still gets the end mark; an empty path has no end to
        // mark.
        if (path.Points.Count == 0) return;
        var end = path.Points[^1];
        var at = frame.Map(end.X, end.Y, frame.ColumnOf(end.Y));
        using var ring = new SKPaint { Color = Colours.PathEnd, IsAntialias = false, StrokeWidth = 3f, Style = SKPaintStyle.Stroke };
        canvas.DrawCircle(at, 7f, ring);
        using var cross = new SKPaint { Color = Colours.Path, IsAntialias = false, StrokeWidth = 2f };
        canvas.DrawLine(at.X - 5f, at.Y - 5f, at.X + 5f, at.Y + 5f, cross);
        canvas.DrawLine(at.X - 5f, at.Y + 5f, at.X + 5f, at.Y - 5f, cross);
    }

    private static void Label(SKCanvas canvas, Frame frame, BonusSpot bonus)
    {
        var p = bonus.Platform;
        var at = frame.Map(p.CenterX, p.CenterZ, frame.ColumnOf(p.CenterZ));
        using var font = new SKFont(SKTypeface.Default, 13f);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        // The invariant culture keeps the decimal point the same on every machine: 1.5 gives
        // "x1.5" and 2 gives "x2".
        string text = "x" + bonus.Multiplier.ToString("0.##", CultureInfo.InvariantCulture);
        // Text is placed by its baseline, so it is moved down 4 pixels to sit about the middle of
        // the platform.
        canvas.DrawText(text, at.X, at.Y + 4f, SKTextAlign.Center, font, ink);
    }

    private static void DrawHeader(SKCanvas canvas, Frame frame, string title, DrivenPath? path)
    {
        using var font = new SKFont(SKTypeface.Default, 14f);
        using var ink = new SKPaint { Color = Colours.Ink, IsAntialias = true };
        canvas.DrawText(path == null ? title : $"{title}: {path.Ending}", Margin, 20f, SKTextAlign.Left, font, ink);
        // The scale bar: 50 units, with a tick at each end.
        float units = 50f, left = Margin, y = 40f, right = left + units * PixelsPerUnit;
        // The bar covers 150 pixels, from 24 to 174, and its caption starts at 182.
        using var bar = new SKPaint { Color = Colours.Ink, IsAntialias = false, StrokeWidth = 2f };
        canvas.DrawLine(left, y, right, y, bar);
        canvas.DrawLine(left, y - 5f, left, y + 5f, bar);
        canvas.DrawLine(right, y - 5f, right, y + 5f, bar);
        canvas.DrawText($"{units:0} units (a ground piece is {ChunkTemplates.Width:0} wide)", right + 8f, y + 5f, SKTextAlign.Left, font, ink);
    }
}
