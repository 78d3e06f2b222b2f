using System.Collections;
using System.Collections.Generic;
using System.Text;

namespace Game.Foundation;

/// <summary>
/// The cells of one CSV line. A cell that begins with a double quote runs to the next piece that ends with one, so
/// it may hold separators; doubled quotes are not undone, and a quoted cell still open at the end of the line is dropped.
/// </summary>
public sealed class CsvRow : IEnumerable<string>
{
    public static readonly char defaultSeparator = ',';

    private const char Quote = '"';

    public readonly List<string> itemList = new();

    /// <summary>Splits <paramref name="textRow"/> at commas.</summary>
    public CsvRow(string textRow)
        : this(textRow, defaultSeparator)
    {
    }

    /// <summary>Splits <paramref name="textData"/> at <paramref name="separator"/>.</summary>
    public CsvRow(string textData, char separator)
    {
        var accumulator = new StringBuilder();
        bool insideQuotes = false;
        foreach (string piece in textData.Split(separator))
        {
            if (!insideQuotes)
            {
                if (piece.Length == 0 || piece[0] != Quote)
                {
                    itemList.Add(piece);
                }
                else if (piece.Length > 1 && piece[^1] == Quote)
                {
                    itemList.Add(piece.Substring(1, piece.Length - 2));
                }
                else
                {
                    // A lone quote opens a cell that begins with the separator.
                    accumulator.Append(piece, 1, piece.Length - 1).Append(separator);
                    insideQuotes = true;
                }
                continue;
            }

            if (piece.Length > 0 && piece[^1] == Quote)
            {
                accumulator.Append(piece, 0, piece.Length - 1);
                itemList.Add(accumulator.ToString());
                accumulator.Clear();
                insideQuotes = false;
            }
            else
            {
                accumulator.Append(piece).Append(separator);
            }
        }
    }

    public int Count => itemList.Count;

    public string this[int index] => itemList[index];

    public IEnumerator<string> GetEnumerator() => itemList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
