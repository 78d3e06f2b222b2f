using System.Collections;
using System.Collections.Generic;

namespace Game.Foundation;

/// <summary>
/// The rows of a CSV text. Lines end at a line feed, a carriage return or both; a last line without a line break
/// counts, a final line break makes no empty row, and an empty line in the middle is a row with one empty cell.
/// Quoted cells cannot span lines.
/// </summary>
public sealed class CsvSheet : IEnumerable<CsvRow>
{
    public readonly List<CsvRow> csvRowList = new();

    public CsvSheet(string textData)
    {
        int start = 0;
        int i = 0;
        while (i < textData.Length)
        {
            char c = textData[i];
            if (c != '\n' && c != '\r')
            {
                i++;
                continue;
            }
            csvRowList.Add(new CsvRow(textData.Substring(start, i - start)));
            i += c == '\r' && i + 1 < textData.Length && textData[i + 1] == '\n' ? 2 : 1;
            start = i;
        }
        if (start < textData.Length) csvRowList.Add(new CsvRow(textData.Substring(start)));
    }

    public int Count => csvRowList.Count;

    public CsvRow this[int index] => csvRowList[index];

    public IEnumerator<CsvRow> GetEnumerator() => csvRowList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
