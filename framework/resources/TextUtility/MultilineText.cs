using System.Text;

namespace Tarn.Framework.TextUtility;

public static class MultilineText
{
    /// <summary>
    /// Wraps a line into rows of at most <paramref name="rowLength"/> characters at its blanks; a longer word is cut.
    /// Every word keeps one blank after it, and those blanks count toward the row length.
    /// </summary>
    public static string SplitLineToMultiline(string input, int rowLength)
    {
        if (string.IsNullOrEmpty(input)) return input;
        // A row shorter than one character could never take a word: refuse it rather than loop.
        ArgumentOutOfRangeException.ThrowIfLessThan(rowLength, 1);

        string[] words = input.Split(' ');
        var result = new StringBuilder(input.Length + input.Length / rowLength * Environment.NewLine.Length + 1);
        var row = new StringBuilder(rowLength + 1);
        for (int i = 0; i < words.Length; i++)
        {
            string word = words[i];
            while (true)
            {
                string placed = word.Length > rowLength ? word[..rowLength] : word;
                if (row.Length + placed.Length > rowLength)
                {
                    result.Append(row).Append(Environment.NewLine);
                    row.Clear();
                }
                row.Append(placed).Append(' ');
                if (placed.Length == word.Length) break;
                word = word[rowLength..];
            }
        }
        return result.Append(row).ToString();
    }
}
