namespace Stampede.Game.Scenes;

/// <summary>The race's one-shot bursts: a sprite thrown out in a spray that fades to transparent as it goes.</summary>
internal static class ParticleBurst
{
    public static ParticleSystem Add(GameObject go, Sprite? sprite, Color color, int count, float speedMin, float speedMax,
        float sizeMin, float sizeMax, float spread)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.sprite = sprite;
        p.startColor = color;
        p.endColor = color.WithAlpha(0);
        p.burstCount = count;
        p.startSpeedMin = speedMin;
        p.startSpeedMax = speedMax;
        p.startSizeMin = sizeMin;
        p.startSizeMax = sizeMax;
        p.spread = spread;
        return p;
    }
}
