namespace Stampede.Game.Services;

/// <summary>
/// The running game's opener. The desktop host registers a <see cref="DesktopExternalOpener"/>
/// (<c>runtime.SetSingleton&lt;IExternalOpener&gt;(new DesktopExternalOpener())</c>); any other host gets a
/// <see cref="RecordingExternalOpener"/>, so tests never start a browser.
/// </summary>
public static class ExternalOpener
{
    public static IExternalOpener Current
    {
        get
        {
            var rt = GameRuntime.Current;
            var opener = rt.GetSingleton<IExternalOpener>();
            if (opener == null)
            {
                opener = new RecordingExternalOpener();
                rt.SetSingleton(opener);
            }
            return opener;
        }
    }
}
