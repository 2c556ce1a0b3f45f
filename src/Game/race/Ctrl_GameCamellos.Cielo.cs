using System.Collections;

namespace Stampede.Game.Race;

// Sky items: coins, birds and flying clocks. The set-up launches their three sequences; what they spawn
// arrives with the sky items, until then each sequence ends at once.
public sealed partial class Ctrl_GameCamellos
{
    public IEnumerator EsperarYCrearMoneda() { yield break; }

    public IEnumerator EsperarYCrearPajaro() { yield break; }

    public IEnumerator EsperarYCrearRelojVolador() { yield break; }
}
