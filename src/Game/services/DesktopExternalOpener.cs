using System.ComponentModel;
using System.Diagnostics;
using Debug = Stampede.Engine.Debug;

namespace Stampede.Game.Services;

/// <summary>
/// Opens an address in the desktop's browser through <c>xdg-open</c>. The address is checked again here and
/// handed over as one argument, with no shell in between, so nothing in it can become a command.
/// </summary>
public sealed class DesktopExternalOpener : IExternalOpener
{
    public void Open(string address)
    {
        if (!SafeWebAddress.IsAcceptable(address))
        {
            Debug.LogWarning("refused to open an address that is not a plain https address");
            return;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"could not open the browser: {e.Message}");
        }
    }
}
