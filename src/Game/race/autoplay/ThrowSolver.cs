namespace Stampede.Game.Race;

/// <summary>
/// The pull that drops a thrown ball onto a moving point. A throw's force lasts one physics step, so the ball
/// leaves at v0 = 0.14 × stretch along the pull; the physics then steps velocity before position, so after n
/// steps of dt the ball is at start + n·dt·v0 + g·dt²·n(n+1)/2. For each whole number of steps the solver
/// asks which v0 meets the point there (the point moving on meanwhile) and keeps the quickest flight that
/// the stretch allows and that comes down onto the point steeply enough to drop in.
/// </summary>
public static class ThrowSolver
{
    /// <summary>Ball speed per unit of stretch: the force 7 × stretch over one 0.02 s step on mass 1.</summary>
    public const float VelocidadPorEstirado = 0.14f;

    /// <summary>Slowest fall onto the target, world units a second: a ball skimming in sideways may miss the mouth.</summary>
    public const float CaidaMinima = 2.5f;

    public readonly record struct Tiro(float Estirado, Vector2 Direccion, float Tiempo)
    {
        /// <summary>The pull in layout pixels that gives this throw: three pixels per stretch unit, along the throw.</summary>
        public Vector2 Arrastre => Direccion * Estirado * 3;
    }

    /// <param name="desde">Where the ball starts (the slingshot), world units.</param>
    /// <param name="objetivo">Where the target is now.</param>
    /// <param name="velObjetivo">The target's velocity, world units a second.</param>
    /// <param name="gravedad">The world's gravity.</param>
    /// <param name="dt">The physics step.</param>
    /// <param name="retraso">Seconds before the ball leaves (the target moves on meanwhile).</param>
    /// <param name="tiempoMinimo">The shortest flight wanted: a longer one comes down more steeply (a second try at a tilted opening).</param>
    public static Tiro? Resolver(Vector2 desde, Vector2 objetivo, Vector2 velObjetivo, Vector2 gravedad, float dt, float retraso = 0,
        float tiempoMaximo = 3, float tiempoMinimo = 0)
    {
        int pasos = (int)(tiempoMaximo / dt);
        for (int n = Math.Max(5, (int)MathF.Ceiling(tiempoMinimo / dt)); n <= pasos; n++)
        {
            float t = n * dt;
            var punto = objetivo + velObjetivo * (t + retraso);
            var v0 = (punto - desde - gravedad * (dt * dt * n * (n + 1) / 2)) / t;
            float s = v0.Length() / VelocidadPorEstirado;
            if (s < 10 || s > 100) continue;
            float caida = v0.Y + gravedad.Y * t;
            if (caida > -CaidaMinima) continue;
            return new Tiro(s, Vector2.Normalize(v0), t);
        }
        return null;
    }

    /// <summary>Where the ball of a throw is after <paramref name="n"/> physics steps.</summary>
    public static Vector2 Posicion(Vector2 desde, Tiro tiro, Vector2 gravedad, float dt, int n) =>
        desde + tiro.Direccion * (tiro.Estirado * VelocidadPorEstirado) * (n * dt) + gravedad * (dt * dt * n * (n + 1) / 2);
}
