using System.Globalization;
using Stampede.Game.Localization;

namespace Stampede.Game.Online;

/// <summary>
/// Replay files on disk: saved into the "replays" folder of the data folder under the level and the moment
/// of saving ("1-2-20260314-183005.stampede-replay", "quick-…" for a quick race), written whole or not at all
/// (a temporary file flushed to disk, then renamed), and read back with a size limit before anything is parsed.
/// </summary>
public static class ReplayFiles
{
    public const string Extension = ".stampede-replay";
    public const string Carpeta = "replays";

    /// <summary>Largest file read: a long race's replay is some tens of kilobytes.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The running game's data folder (where its settings file lives); null when it keeps no files.</summary>
    public static string? CarpetaDeDatos()
    {
        var ajustes = GameRuntime.CurrentOrNull?.Settings.FilePath;
        return ajustes == null ? null : Path.GetDirectoryName(Path.GetFullPath(ajustes));
    }

    /// <summary>The file name of a replay saved at <paramref name="cuando"/> (the player's local time, only to name the file).</summary>
    public static string NombreArchivo(ReplayData r, DateTime cuando) =>
        (r.ConNivel ? $"{r.mundo}-{r.nivel}" : "quick") + "-" + cuando.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + Extension;

    /// <summary>Writes the replay into the data folder's replays folder; returns the file's full path. Throws on a disk failure.</summary>
    public static string Guardar(ReplayData r, string carpetaDatos, DateTime cuando)
    {
        var carpeta = Path.Combine(carpetaDatos, Carpeta);
        Directory.CreateDirectory(carpeta);
        var nombre = NombreArchivo(r, cuando);
        var ruta = Path.Combine(carpeta, nombre);
        // Two saves in one second keep both.
        for (int n = 2; File.Exists(ruta); n++)
            ruta = Path.Combine(carpeta, Path.GetFileNameWithoutExtension(nombre) + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension);
        var temporal = ruta + ".tmp";
        try
        {
            using (var fs = new FileStream(temporal, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(ReplayJson.Escribir(r));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temporal, ruta, overwrite: false);
        }
        catch
        {
            try { File.Delete(temporal); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        return ruta;
    }

    /// <summary>Reads a replay file; null with <paramref name="problem"/> set when it cannot be played.</summary>
    public static ReplayData? Cargar(string ruta, out ReplayProblem? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            using var fs = new FileStream(ruta, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > MaxBytes)
            {
                problem = new ReplayProblem(Textos.RepeticionGrande, $"{fs.Length} bytes; a replay is at most {MaxBytes}");
                return null;
            }
            // Read at most one byte past the limit, so a file that grows while it is read is still refused.
            var buffer = new byte[Math.Min(fs.Length, MaxBytes) + 1];
            int total = 0, leidos;
            while (total < buffer.Length && (leidos = fs.Read(buffer, total, buffer.Length - total)) > 0) total += leidos;
            if (total > MaxBytes)
            {
                problem = new ReplayProblem(Textos.RepeticionGrande, $"more than {MaxBytes} bytes");
                return null;
            }
            bytes = buffer[..total];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = new ReplayProblem(Textos.RepeticionNoAbre, e.Message);
            return null;
        }
        return ReplayJson.Leer(bytes, out problem);
    }
}
