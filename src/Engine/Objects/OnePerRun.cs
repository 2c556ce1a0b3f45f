namespace Stampede.Engine;

/// <summary>
/// The rule of a whole-run service (sound, adverts, analytics, the game manager): the first component of its type
/// to wake becomes the running game's instance and survives scene loads; a later copy, such as one a scene
/// brings along, removes its own object. Each running game has its own instance.
/// </summary>
/// <example>
/// <code>
/// public static AudioManager? Instance => OnePerRun.Instance&lt;AudioManager&gt;();
/// public override void Awake() { if (!OnePerRun.Claim(this)) return; /* the run's own set-up */ }
/// </code>
/// </example>
public static class OnePerRun
{
    /// <summary>The running game's live instance; null when there is none or its object was destroyed.</summary>
    public static T? Instance<T>() where T : MonoBehaviour
    {
        var i = Singleton<T>.Instance;
        return i == null ? null : i;
    }

    /// <summary>
    /// Called first thing in <c>Awake</c>. True when <paramref name="self"/> is now the run's instance, kept across
    /// scene loads; false when the run already has a live one: <paramref name="self"/>'s object is then destroyed
    /// at the end of the frame and its <c>Awake</c> should do nothing more.
    /// </summary>
    public static bool Claim<T>(T self) where T : MonoBehaviour
    {
        var live = Instance<T>();
        if (live != null && live != self)
        {
            GameObject.Destroy(self.gameObject);
            return false;
        }
        Singleton<T>.Instance = self;
        GameObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
