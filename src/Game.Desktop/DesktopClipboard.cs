using Stampede.Engine;
using Stampede.Game.Online;

namespace Stampede.Game.Desktop;

/// <summary>The desktop's clipboard for the invitation (the phone's share sheet has no desktop equivalent).</summary>
internal sealed class DesktopClipboard : IPortapapeles
{
    public bool Copiar(string texto)
    {
        try
        {
            TextCopy.ClipboardService.SetText(texto);
            return true;
        }
        catch (Exception e)
        {
            // No clipboard tool (xsel, xclip, wl-copy) or no display: the lobby says the copy failed.
            Debug.LogError("the invitation could not be copied to the clipboard: " + e.Message);
            return false;
        }
    }
}
