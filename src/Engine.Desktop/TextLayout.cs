namespace TractorHaul.Desktop;

/// <summary>Breaks text into lines that fit a width: at explicit newlines, between words, and inside words too long for a line.</summary>
public static class TextLayout
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure, bool wrap = true)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    current = candidate;
                    continue;
                }
                if (current.Length > 0) lines.Add(current);
                current = word;
                // a word longer than the line is cut where it overflows
                while (current.Length > 1 && measure(current) > maxWidth)
                {
                    int fit = 1;
                    while (fit < current.Length && measure(current[..(fit + 1)]) <= maxWidth) fit++;
                    lines.Add(current[..fit]);
                    current = current[fit..];
                }
            }
            lines.Add(current);
        }
        return lines;
    }
}
