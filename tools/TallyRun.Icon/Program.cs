/*
 * Takes the outline of the digit 2 from the content folder, tests sixteen points in each pixel
 * against the square, the shadow and the digit, and hands the averaged colours to PngWriter. The
 * exit code is 2 for a wrong number of arguments and 0 once the file is written.
 */
using System.Numerics;
using TallyRun.Engine.Rendering.Glyphs;
using TallyRun.Icon;

// Draws the game's icon from its own digit glyphs: a bold white "2" with a soft shadow on a rounded square in the
// candy palette's pink-to-orange gradient. Usage: TallyRun.Icon CONTENT_DIR OUT.png [SIZE]
if (args.Length is < 2 or > 3)
{
    Console.Error.WriteLine("usage: TallyRun.Icon CONTENT_DIR OUT.png [SIZE]");
    return 2;
}
int size = args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 256;
GlyphSet glyphs = GlyphSet.Load(Path.Combine(args[0], "glyphs", "digits.json"));
Glyph digit = glyphs["2"];

// The digit fills 58 % of the icon's height, centred; glyph units run 0..1 upwards.
float scale = size * 0.58f;
// Glyph y points up and pixel y down. At size 100 the scale is 58 and offset.Y is 79, so glyph y 0
// falls on pixel 79 and y 1 on pixel 21.
Vector2 offset = new(size * 0.5f - (digit.BoundsMin.X + digit.BoundsMax.X) * 0.5f * scale, size * 0.5f + 0.5f * scale);
Vector2 ToGlyph(Vector2 pixel) => new((pixel.X - offset.X) / scale, (offset.Y - pixel.Y) / scale);

bool InDigit(Vector2 glyphPoint)
{
    // Counts the edges crossed to the right of the point; an odd count is inside, so an inner
    // contour cuts a hole. The y test also skips level edges, which would divide by zero.
    bool inside = false;
    foreach (Vector2[] contour in digit.Contours)
    {
        for (int i = 0, j = contour.Length - 1; i < contour.Length; j = i++)
        {
            Vector2 a = contour[i], b = contour[j];
            if ((a.Y > glyphPoint.Y) != (b.Y > glyphPoint.Y) && glyphPoint.X < (b.X - a.X) * (glyphPoint.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
    }
    return inside;
}

bool InSquare(Vector2 p)
{
    float radius = size * 0.22f, half = size * 0.5f;
    // Distance past an inner square shrunk by the radius. At size 100, the middle of an edge gives
    // 22 and is in; the corner gives about 31 and is out.
    Vector2 q = Vector2.Abs(p - new Vector2(half)) - new Vector2(half - radius);
    return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) <= radius;
}

Vector3 top = new(1f, 0.36f, 0.62f), bottom = new(1f, 0.66f, 0.2f), shadow = new(0.55f, 0.12f, 0.3f);
var rgba = new byte[size * size * 4];
const int samples = 4;
for (int y = 0; y < size; y++)
{
    for (int x = 0; x < size; x++)
    {
        Vector3 colour = Vector3.Zero;
        float alpha = 0f;
        for (int sy = 0; sy < samples; sy++)
        {
            for (int sx = 0; sx < samples; sx++)
            {
                var p = new Vector2(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples);
                if (!InSquare(p)) continue;
                Vector3 c = Vector3.Lerp(top, bottom, p.Y / size);
                // Moving the test point up and left makes the shadow fall down and right.
                if (InDigit(ToGlyph(p - new Vector2(size * 0.02f, size * 0.035f)))) c = Vector3.Lerp(c, shadow, 0.55f);
                if (InDigit(ToGlyph(p))) c = Vector3.One;
                colour += c;
                alpha += 1f;
            }
        }
        int at = (y * size + x) * 4;
        // Divided by the points that hit, not by 16, so edge pixels keep their full colour and
        // only alpha fades: 8 hits give 127.
        if (alpha > 0f) colour /= alpha;
        rgba[at] = (byte)(colour.X * 255f);
        rgba[at + 1] = (byte)(colour.Y * 255f);
        rgba[at + 2] = (byte)(colour.Z * 255f);
        rgba[at + 3] = (byte)(alpha / (samples * samples) * 255f);
    }
}
PngWriter.Write(args[1], rgba, size, size);
Console.WriteLine("icon written: " + args[1]);
return 0;
