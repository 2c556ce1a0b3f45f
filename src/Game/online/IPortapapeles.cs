namespace Stampede.Game.Online;

/// <summary>The clipboard the share button copies the invitation to; the desktop host gives one.</summary>
public interface IPortapapeles
{
    /// <summary>True when the text is on the clipboard.</summary>
    bool Copiar(string texto);

    static IPortapapeles? Current => GameRuntime.CurrentOrNull?.GetSingleton<IPortapapeles>();
}
