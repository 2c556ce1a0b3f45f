namespace Stampede.Game.Localization;

/// <summary>
/// Turns the text table into one language's dictionary from code to text. A table that cannot serve (missing,
/// without its Codigo or language column) or that repeats a code gets one log error; the codes it lacks then
/// show the missing-text marker.
/// </summary>
public static class TablaDeTextos
{
    public const string ColumnaCodigo = "Codigo";

    public static Dictionary<string, string> Leer(string? texto, string idioma)
    {
        var diccionario = new Dictionary<string, string>();
        if (texto == null)
        {
            Debug.LogError($"text table {Ctrl_Traducciones.Tabla} is missing; every text shows {Ctrl_Traducciones.Falta}");
            return diccionario;
        }

        var entradas = Ctrl_Traducciones.CSVReader.Read(texto);
        var cabecera = Ctrl_Traducciones.CSVReader.SPLIT_RE.Split(Ctrl_Traducciones.CSVReader.LINE_SPLIT_RE.Split(texto)[0]);
        if (!cabecera.Contains(ColumnaCodigo) || !cabecera.Contains(idioma))
        {
            Debug.LogError($"text table {Ctrl_Traducciones.Tabla}: the header must name the columns {ColumnaCodigo}, EN and ES; found \"{Corto(string.Join(",", cabecera), 80)}\"");
            return diccionario;
        }

        var repetidos = new List<string>();
        var incompletos = new List<string>();
        foreach (var entrada in entradas)
        {
            if (!entrada.TryGetValue(ColumnaCodigo, out var codigo)) continue;
            if (!entrada.TryGetValue(idioma, out var valor))
            {
                incompletos.Add(codigo);
                continue;
            }
            // The first text of a repeated code stays: a later line is more likely a stray copy.
            if (!diccionario.TryAdd(codigo, valor)) repetidos.Add(codigo);
        }
        if (repetidos.Count > 0 || incompletos.Count > 0)
        {
            var partes = new List<string>();
            if (repetidos.Count > 0) partes.Add("codes given twice (first kept): " + Lista(repetidos));
            if (incompletos.Count > 0) partes.Add($"codes without a {idioma} text: " + Lista(incompletos));
            Debug.LogError($"text table {Ctrl_Traducciones.Tabla}: " + string.Join("; ", partes));
        }
        return diccionario;
    }

    // A damaged table can fault every line: the log line names the first few codes, each cut short.
    private const int CodigosNombrados = 10;
    private const int LargoCodigo = 40;

    private static string Corto(string texto, int largo) => texto.Length <= largo ? texto : texto[..largo] + "…";

    private static string Lista(List<string> codigos)
    {
        var nombrados = codigos.Take(CodigosNombrados).Select(c => Corto(c, LargoCodigo));
        var resto = codigos.Count - CodigosNombrados;
        return string.Join(", ", nombrados) + (resto > 0 ? $" and {resto} more" : "");
    }
}
