using System.Globalization;
using System.Text.RegularExpressions;

namespace Stampede.Game.Localization;

public sealed partial class Ctrl_Traducciones
{
    /// <summary>
    /// Reads the comma-separated text table: lines split at any of the four line endings, cells at the commas
    /// outside double quotes; each cell loses its surrounding quotes and every backslash, and a cell that is a
    /// number is written back in its plain form.
    /// </summary>
    public static class CSVReader
    {
        public static readonly Regex LINE_SPLIT_RE = new(@"\r\n|\n\r|\n|\r", RegexOptions.Compiled);
        public static readonly Regex SPLIT_RE = new(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))", RegexOptions.Compiled);
        public static readonly char[] TRIM_CHARS = ['"'];

        public static List<Dictionary<string, string>> Read(string? data)
        {
            var list = new List<Dictionary<string, string>>();
            if (data == null) return list;
            var lines = LINE_SPLIT_RE.Split(data);
            if (lines.Length <= 1) return list;

            var header = SPLIT_RE.Split(lines[0]);
            for (int i = 1; i < lines.Length; i++)
            {
                var values = SPLIT_RE.Split(lines[i]);
                if (values.Length == 0 || values[0] == "") continue;

                var entry = new Dictionary<string, string>();
                for (int j = 0; j < header.Length && j < values.Length; j++)
                    entry[header[j]] = Limpiar(values[j]);
                list.Add(entry);
            }
            return list;
        }

        /// <summary>
        /// Quotes off both ends, backslashes out, numbers in their plain form ("007" reads as "7"). Numbers are
        /// read and written the same on every machine: with a Spanish number format "1.5" would read as 15.
        /// </summary>
        private static string Limpiar(string cell)
        {
            var value = cell.TrimStart(TRIM_CHARS).TrimEnd(TRIM_CHARS).Replace("\\", "");
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                return n.ToString(CultureInfo.InvariantCulture);
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                return f.ToString(CultureInfo.InvariantCulture);
            return value;
        }
    }
}
