// Renders every SVG under an art folder onto one contact sheet, grouped by sub-folder.
// Usage: ArtSheet <artRoot> <out.png> [scale] [folderFilter]
using SkiaSharp;
using Svg.Skia;

// Handled before the positional arguments, because the sheet mode would read the first one as the
// art folder.
if (args.Length >= 3 && args[0] == "--one")
{
    // ArtSheet --one <in.svg> <out.png> [scale]: render a single file (for seam and size checks).
    var oneScale = args.Length > 3 ? float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1f;
    using var oneSvg = new SKSvg();
    var onePic = oneSvg.Load(args[1]);
    if (onePic == null) { Console.Error.WriteLine($"FAILED {args[1]}"); return 1; }
    var oneRect = onePic.CullRect;
    // Rounding up keeps a partly covered last pixel row or column.
    using var oneBmp = new SKBitmap((int)Math.Ceiling(oneRect.Width * oneScale), (int)Math.Ceiling(oneRect.Height * oneScale));
    using (var oneCanvas = new SKCanvas(oneBmp)) { oneCanvas.Clear(SKColors.Transparent); oneCanvas.Scale(oneScale); oneCanvas.DrawPicture(onePic); }
    using (var oneData = oneBmp.Encode(SKEncodedImageFormat.Png, 90))
    using (var oneFs = File.Create(args[2]))
    {
        oneData.SaveTo(oneFs);
    }
    return 0;
}

var root = args.Length > 0 ? args[0] : "src/LaneStorm/Resources/Art";
var outPath = args.Length > 1 ? args[1] : "art-sheet.png";
// Scale: a number, or "fit" to give every image its own scale so that its longer side is at most 120 px.
var fit = args.Length > 2 && args[2] == "fit";
// The word "fit" is kept away from the parser, which would throw on it. The invariant culture
// reads 0.5 the same on every machine.
var scale = args.Length > 2 && !fit ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0.5f;
var filter = args.Length > 3 ? args[3] : null;

const int sheetWidth = 1800;
const int pad = 12;
const int labelH = 16;
// Only sub-folders become groups, so an SVG lying directly in the root is not drawn.
var groups = Directory.GetDirectories(root).OrderBy(d => d).ToList();
// The bitmaps are kept until the end because the sheet's height is known only after all sizes have
// been laid out.
var rendered = new List<(string group, List<(string name, SKBitmap bmp)> items)>();
var failures = 0;
foreach (var dir in groups)
{
    var group = Path.GetFileName(dir);
    if (filter != null && !group.Equals(filter, StringComparison.OrdinalIgnoreCase))
    {
        continue;
    }
    var items = new List<(string, SKBitmap)>();
    // Ordinal order keeps the sheet the same whatever the machine's culture.
    foreach (var file in Directory.GetFiles(dir, "*.svg").OrderBy(f => f, StringComparer.Ordinal))
    {
        using var svg = new SKSvg();
        var pic = svg.Load(file);
        // A file that fails to load is counted and skipped; the sheet is still written, but the
        // exit code becomes 1.
        if (pic == null) { Console.Error.WriteLine($"FAILED {file}"); failures++; continue; }
        var r = pic.CullRect;
        // In fit mode a 240x60 image gets 120/240 = 0.5 and becomes 120x30. A 40x20 one would get
        // 3 but is capped at 1.5, giving 60x30.
        var s = fit ? Math.Min(1.5f, 120f / Math.Max(r.Width, r.Height)) : scale;
        // At least one pixel, as a bitmap of size zero cannot be drawn on.
        var w = Math.Max(1, (int)Math.Ceiling(r.Width * s));
        var h = Math.Max(1, (int)Math.Ceiling(r.Height * s));
        var bmp = new SKBitmap(w, h);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            c.Scale(s);
            c.DrawPicture(pic);
        }
        items.Add((Path.GetFileNameWithoutExtension(file), bmp));
        Console.WriteLine($"{group}/{Path.GetFileNameWithoutExtension(file)} {r.Width}x{r.Height}");
    }
    rendered.Add((group, items));
}

// Lay out rows.
var placements = new List<(int x, int y, string name, SKBitmap bmp)>();
var headers = new List<(int y, string text)>();
// Runs down the sheet as the top of the next row, and ends as the sheet's height.
var y = pad;
foreach (var (group, items) in rendered)
{
    headers.Add((y, group));
    y += 24;
    var x = pad;
    var rowH = 0;
    foreach (var (name, bmp) in items)
    {
        // Wraps when the image would cross the right margin. The test for x > pad keeps an image
        // wider than the sheet from wrapping off an empty row.
        if (x + bmp.Width > sheetWidth - pad && x > pad) { x = pad; y += rowH + labelH + pad; rowH = 0; }
        placements.Add((x, y, name, bmp));
        // Narrow images still take 70 pixels, to leave room for the label: one 20 wide moves x on
        // by 82.
        x += Math.Max(bmp.Width, 70) + pad;
        rowH = Math.Max(rowH, bmp.Height);
    }
    y += rowH + labelH + pad * 2;
}

using var sheet = new SKBitmap(sheetWidth, y);
using (var canvas = new SKCanvas(sheet))
{
    canvas.Clear(new SKColor(0x3a, 0x3f, 0x4a));
    using var checker = new SKPaint { Color = new SKColor(0x46, 0x4c, 0x58) };
    for (var cy = 0; cy < y; cy += 16)
    {
        // Even rows start at 0 and odd rows at 16; with steps of 32 this gives a chequerboard that
        // makes transparent areas visible.
        for (var cx = (cy / 16 % 2) * 16; cx < sheetWidth; cx += 32)
        {
            canvas.DrawRect(cx, cy, 16, 16, checker);
        }
    }
    using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans"), 13);
    using var hfont = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 18);
    using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
    using var frame = new SKPaint { Color = new SKColor(255, 255, 255, 60), Style = SKPaintStyle.Stroke };
    foreach (var (hy, t) in headers)
    {
        // Text is placed by its baseline, so the offset moves it down into the 24 pixels kept for
        // the header.
        canvas.DrawText(t, pad, hy + 18, SKTextAlign.Left, hfont, text);
    }
    foreach (var (px, py, name, bmp) in placements)
    {
        // The half-pixel offset puts the one-pixel stroke just outside the image, so it covers
        // none of it.
        canvas.DrawRect(px - 0.5f, py - 0.5f, bmp.Width + 1, bmp.Height + 1, frame);
        canvas.DrawImage(SKImage.FromBitmap(bmp), px, py, new SKSamplingOptions(SKFilterMode.Linear));
        // The baseline at 13 stays inside the 16 pixels of labelH.
        canvas.DrawText(name, px, py + bmp.Height + 13, SKTextAlign.Left, font, text);
    }
}
using (var data = sheet.Encode(SKEncodedImageFormat.Png, 90))
using (var fs = File.Create(outPath))
{
    data.SaveTo(fs);
}
Console.WriteLine($"wrote {outPath} {sheetWidth}x{y}, failures {failures}");
return failures == 0 ? 0 : 1;
