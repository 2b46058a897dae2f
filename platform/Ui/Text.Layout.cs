using System.Numerics;
using System.Text;

namespace Tavo.Platform;

// Placement of lines, apart from any font so that it can be checked on its own.
public sealed partial class Text
{
    // Text measured to fit exactly must not wrap because of rounding in the measure.
    private const float FitTolerancePixels = 0.5f;

    /// <summary>
    /// Top-left corner, in whole window pixels, of line <paramref name="index"/> of a block of
    /// <paramref name="count"/> lines placed in <paramref name="box"/>.
    /// </summary>
    internal static Vector2 LineOrigin(ScreenRect box, TextAlignment alignment, float lineWidth, int index, int count, float lineHeight)
    {
        var blockHeight = count * lineHeight;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) / 2,
            _ => box.Bottom - blockHeight,
        };
        var left = column switch
        {
            0 => box.X,
            1 => box.X + (box.Width - lineWidth) / 2,
            _ => box.Right - lineWidth,
        };
        return new Vector2(MathF.Round(left), MathF.Round(top + index * lineHeight));
    }

    /// <summary>
    /// Splits <paramref name="text"/> at "\n", then greedily at spaces so that each line fits
    /// <paramref name="maxWidth"/>; a word wider than a line is broken between characters.
    /// </summary>
    internal static List<string> BreakLines(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || measure(paragraph) <= maxWidth + FitTolerancePixels)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth + FitTolerancePixels)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0) lines.Add(line.ToString());
                line.Clear();
                BreakWord(word, maxWidth, measure, lines, line);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    // Leaves the word's last, partial line in `line` so that following words can join it.
    private static void BreakWord(string word, float maxWidth, Func<string, float> measure, List<string> lines, StringBuilder line)
    {
        var start = 0;
        while (start < word.Length)
        {
            var end = start + 1; // at least one character per line, however narrow the box
            while (end < word.Length && measure(word[start..(end + 1)]) <= maxWidth + FitTolerancePixels) end++;
            // Never split a character outside the basic plane in half.
            if (end < word.Length && char.IsLowSurrogate(word[end])) end++;
            if (end == word.Length)
            {
                line.Append(word, start, end - start);
                return;
            }
            lines.Add(word[start..end]);
            start = end;
        }
    }
}
