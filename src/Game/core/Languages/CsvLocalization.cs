using System.Text;

namespace Quillmere.Core.Languages;

/// <summary>
/// A table of texts as content ships it beside an event: a header of "Key" and the languages, then a key and its
/// texts a row. Quoted cells may hold commas, line breaks and doubled quotes.
/// </summary>
public static class CsvLocalization
{
    public static void LoadCSV(string csv, bool merge)
    {
        foreach (var (language, texts) in Read(csv))
            Localization.Merge(language, texts, merge);
    }

    /// <summary>The texts of each language column; rows without a key are skipped.</summary>
    public static Dictionary<string, Dictionary<string, string>> Read(string csv)
    {
        var rows = Rows(csv);
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.OrdinalIgnoreCase);
        if (rows.Count == 0)
            return tables;
        var header = rows[0];
        for (var row = 1; row < rows.Count; row++)
        {
            var cells = rows[row];
            if (cells.Count == 0 || cells[0].Trim().Length == 0)
                continue;
            for (var column = 1; column < header.Count && column < cells.Count; column++)
            {
                var language = header[column].Trim();
                if (language.Length == 0)
                    continue;
                if (!tables.TryGetValue(language, out var table))
                    tables[language] = table = new(StringComparer.OrdinalIgnoreCase);
                table[cells[0].Trim()] = cells[column];
            }
        }
        return tables;
    }

    private static List<List<string>> Rows(string csv)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < csv.Length; i++)
        {
            var c = csv[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < csv.Length && csv[i + 1] == '"')
                {
                    cell.Append('"');
                    i++;
                }
                else if (c == '"')
                    quoted = false;
                else
                    cell.Append(c);
                continue;
            }
            switch (c)
            {
                case '"':
                    quoted = true;
                    break;
                case ',':
                    row.Add(cell.ToString());
                    cell.Clear();
                    break;
                case '\r':
                    break;
                case '\n':
                    row.Add(cell.ToString());
                    cell.Clear();
                    rows.Add(row);
                    row = [];
                    break;
                default:
                    cell.Append(c);
                    break;
            }
        }
        if (cell.Length > 0 || row.Count > 0)
        {
            row.Add(cell.ToString());
            rows.Add(row);
        }
        return rows;
    }
}
