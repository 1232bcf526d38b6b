namespace BallWorld.Desktop.Drawing;

/// <summary>Breaks a text into lines: at its own line breaks, and (when wrapping) at spaces so that each line fits a width.</summary>
public static class TextLayout
{
    /// <summary>Distance from one line's top to the next, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>
    /// The lines of <paramref name="text"/>. With <paramref name="wrap"/>, a line longer than
    /// <paramref name="maxWidth"/> (pixels, as <paramref name="measure"/> gives them) breaks at its last
    /// space that fits; a single word wider than the width stays whole on its own line.
    /// </summary>
    public static List<string> Lines(string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            var current = "";
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }
        return lines;
    }
}
