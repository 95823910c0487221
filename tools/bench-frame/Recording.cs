/*
 * Parses a recorded text file into a header and a list of frames, each holding a background colour
 * and its draw operations in file order. Read goes through the file once and chooses by the first
 * word of each line. A "frame" line opens a new Frame, and the sprite, text and clip lines after
 * it are appended to that frame until the next one opens. F and B parse with the invariant
 * culture, so a recording reads the same under any locale.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Tanquil.Tools.BenchFrame;

/// <summary>The draw calls the app recorded with --bench-record: its header and its frames.</summary>
internal sealed class Recording
{
    public int width = 1280;
    public int height = 720;
    public string cache = string.Empty;
    public string font = string.Empty;
    public List<(string group, string density)> art = [];
    public List<Frame> frames = [];

    public static Recording Read(string path)
    {
        var r = new Recording();
        Frame? frame = null;
        foreach (var line in File.ReadLines(path))
        {
            var p = line.Split(' ');
            switch (p[0])
            {
                case "window":
                    r.width = int.Parse(p[1], CultureInfo.InvariantCulture);
                    r.height = int.Parse(p[2], CultureInfo.InvariantCulture);
                    break;
                case "cache":
                    // Cut from the raw line, not from p, so a path with spaces stays whole; a bare
                    // "cache" gives an empty string.
                    r.cache = line.Length > 6 ? line[6..] : string.Empty;
                    break;
                case "font":
                    r.font = line.Length > 5 ? line[5..] : string.Empty;
                    break;
                case "art":
                    r.art.Add((p[1], p[2]));
                    break;
                case "frame":
                    frame = new Frame(new Color(B(p[1]), B(p[2]), B(p[3]), (byte)255));
                    r.frames.Add(frame);
                    break;
                // The guard skips draw lines that come before the first "frame" line; lines with
                // an unknown first word are skipped too.
                case "sprite" when frame is not null:
                    frame.ops.Add(new Op(OpKind.Sprite, p[1], int.Parse(p[2], CultureInfo.InvariantCulture),
                        new Rectangle(F(p[3]), F(p[4]), F(p[5]), F(p[6])), new Rectangle(F(p[7]), F(p[8]), F(p[9]), F(p[10])),
                        new Vector2(F(p[11]), F(p[12])), F(p[13]), new Color(B(p[14]), B(p[15]), B(p[16]), B(p[17])), 0, string.Empty));
                    break;
                case "text" when frame is not null:
                    // Fields 0 to 10 are fixed, so everything from 11 on is the text, rejoined
                    // with the spaces the split removed. A backslash followed by n becomes a real
                    // line break, as a recorded text has to fit on one line.
                    var text = string.Join(' ', p.Skip(11)).Replace("\\n", "\n", StringComparison.Ordinal);
                    frame.ops.Add(new Op(OpKind.Text, string.Empty, 0, default, new Rectangle(F(p[2]), F(p[3]), 0, 0),
                        new Vector2(F(p[4]), F(p[5])), F(p[6]), new Color(B(p[7]), B(p[8]), B(p[9]), B(p[10])), F(p[1]), text));
                    break;
                case "clip" when frame is not null:
                    frame.ops.Add(p[1] == "none"
                        ? new Op(OpKind.NoClip, string.Empty, 0, default, default, default, 0, default, 0, string.Empty)
                        : new Op(OpKind.Clip, string.Empty, 0, default, new Rectangle(F(p[1]), F(p[2]), F(p[3]), F(p[4])), default, 0, default, 0, string.Empty));
                    break;
            }
        }

        return r;
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static byte B(string s) => byte.Parse(s, CultureInfo.InvariantCulture);

    internal enum OpKind
    {
        Sprite,
        Text,
        Clip,
        NoClip,
    }

    /// <summary>
    /// One record serves each kind: Clip fills only target, NoClip nothing but its kind, and Text
    /// uses only the position of target, its size being zero.
    /// </summary>
    internal sealed record Op(OpKind kind, string group, int page, Rectangle source, Rectangle target, Vector2 origin, float turn, Color tint, float size, string text);

    internal sealed class Frame(Color background)
    {
        public Color background { get; } = background;

        public List<Op> ops { get; } = [];
    }
}
