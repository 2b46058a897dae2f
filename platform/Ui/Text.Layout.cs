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
    /// <paramref name="maxWidth"/>; a word wider than a line is broken between characters. Chinese and Japanese write
    /// no spaces: next to an ideograph a line may break anywhere, save before closing or after opening punctuation.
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
                var rest = word;
                while (true)
                {
                    var joined = line.Length == 0 ? "" : line + " ";
                    if (measure(joined + rest) <= maxWidth + FitTolerancePixels)
                    {
                        line.Clear().Append(joined + rest);
                        break;
                    }
                    // As much of the word as fits at one of its ideographs' breaks stays on this line.
                    var head = FittingHead(joined, rest, maxWidth, measure);
                    if (head > 0)
                    {
                        lines.Add(joined + rest[..head]);
                        line.Clear();
                        rest = rest[head..];
                        continue;
                    }
                    if (line.Length > 0)
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                        continue;
                    }
                    BreakWord(rest, maxWidth, measure, lines, line);
                    break;
                }
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    // The length of the longest start of `word` that ends at a break between ideographs and fits after `joined`; 0 if none.
    private static int FittingHead(string joined, string word, float maxWidth, Func<string, float> measure)
    {
        for (var end = word.Length - 1; end > 0; end--)
        {
            if (CanBreakBefore(word, end) && measure(joined + word[..end]) <= maxWidth + FitTolerancePixels) return end;
        }
        return 0;
    }

    private static bool CanBreakBefore(string word, int index) =>
        (IsIdeograph(word[index - 1]) || IsIdeograph(word[index]))
        && !ClosingPunctuation.Contains(word[index]) && !OpeningPunctuation.Contains(word[index - 1])
        && !char.IsLowSurrogate(word[index]);

    // CJK scripts, their punctuation and full-width forms.
    private static bool IsIdeograph(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    private const string ClosingPunctuation = "。，、．：；！？）」』】〉》〕”’…·";
    private const string OpeningPunctuation = "（「『【〈《〔“‘";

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
