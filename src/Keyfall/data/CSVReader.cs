using System.Text;

namespace Vantor.Keyfall;

/// <summary>
/// Reads comma-separated text one line at a time. Quoted cells may hold commas and line feeds; a doubled
/// quote inside quotes stands for one quote; carriage returns are dropped wherever they stand.
/// </summary>
public static class CSVReader
{
    /// <summary>Called once per line. The list is cleared after the call, so copy what you keep.</summary>
    public delegate void ReadLineDelegate(int line_index, List<string> line);

    public static void LoadFromString(string? file_contents, ReadLineDelegate line_reader)
    {
        if (string.IsNullOrEmpty(file_contents)) return;

        var cell = new StringBuilder(64);
        var line = new List<string>(16);
        int lineIndex = 0;
        bool inQuotes = false;
        bool lineInProgress = false;
        int length = file_contents.Length;

        for (int i = 0; i < length; i++)
        {
            char c = file_contents[i];
            if (c == '\r') continue;

            lineInProgress = true;
            if (c == '"')
            {
                if (!inQuotes)
                {
                    inQuotes = true;
                }
                else if (i + 1 < length && file_contents[i + 1] == '"')
                {
                    cell.Append('"');
                    i++;
                }
                else
                {
                    inQuotes = false;
                }
            }
            else if (inQuotes)
            {
                cell.Append(c);
            }
            else if (c == ',')
            {
                line.Add(cell.ToString());
                cell.Clear();
            }
            else if (c == '\n')
            {
                line.Add(cell.ToString());
                cell.Clear();
                line_reader(lineIndex, line);
                line.Clear();
                lineIndex++;
                lineInProgress = false;
            }
            else
            {
                cell.Append(c);
            }
        }

        if (!lineInProgress) return;

        // A text that stops right after a separating comma ends with the cell that comma closed.
        bool endsWithSeparator = !inQuotes && file_contents[length - 1] == ',';
        if (!endsWithSeparator) line.Add(cell.ToString());
        line_reader(lineIndex, line);
        line.Clear();
    }
}
