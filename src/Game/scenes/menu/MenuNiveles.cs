using Stampede.Game.Menus;

namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// The level map: the chosen world's scenery over the whole screen, its name on a ribbon, and the 13 level
/// buttons along a trail of dots (<see cref="MapaNiveles"/> places them per world). Back returns to the world list.
/// </summary>
public static class MenuNiveles
{
    public const int NumNiveles = 13;
    public const float LadoBoton = 170;

    public static void Build(Transform menuRoot, Ctrl_Menu menu)
    {
        var pantalla = Ui.Rect(menuRoot, MenuTransiciones.Niveles, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        pantalla.gameObject.SetActive(false);
        var t = pantalla.transform;

        var mapa = pantalla.gameObject.AddComponent<MapaNiveles>();
        var escenario = Ui.Panel(t, "imgEscenario", Color.white, Pictures.Load(GameArt.Fondo(1)), anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        escenario.raycastTarget = false;
        mapa.imgEscenario = escenario;
        for (int w = 1; w <= 3; w++) mapa.escenarios[w - 1] = Pictures.Load(GameArt.Fondo(w));

        // A soft veil keeps the buttons readable over busy scenery.
        Ui.Panel(t, "velo", new Color(1, 1, 1, 0.2f), anchorMin: Vector2.Zero, anchorMax: Vector2.One).raycastTarget = false;

        var punto = Pictures.Load(GameArt.Particles.Humo);
        var camino = Ui.Rect(t, "camino", size: Vector2.Zero);
        for (int i = 0; i < (NumNiveles - 1) * MapaNiveles.PuntosPorTramo; i++)
        {
            var p = Ui.Picture(camino, "punto" + i, punto, Vector2.Zero, new Vector2(34, 34));
            p.color = new Color(1, 0.95f, 0.8f, 1f);
            mapa.puntos.Add(p.rectTransform);
        }

        var platos = Ui.Rect(t, "platos", size: Vector2.Zero);
        for (int i = 0; i < NumNiveles; i++)
        {
            var plato = Ui.Picture(platos, "plato" + (i + 1), punto, Vector2.Zero, new Vector2(LadoBoton * 1.35f, LadoBoton * 1.35f));
            plato.color = new Color(1, 1, 1, 0.55f);
            mapa.platos.Add(plato.rectTransform);
        }

        var botones = Ui.Rect(t, "botones", size: Vector2.Zero);
        for (int i = 0; i < NumNiveles; i++)
        {
            var boton = BotonNivel(botones, i + 1);
            menu.lBotonesNiveles.Add(boton);
            mapa.botones.Add((RectTransform)boton.transform);
        }
        menu.mapaNiveles = mapa;
        mapa.MostrarMundo(1);

        // The world's name is written by the menu as the world opens.
        menu.txtNombreMundo = MenuMundos.Cinta(t, null, new Vector2(0, 440));

        MenuLook.BotonRedondo(t, "botBackNiveles", GameArt.Ui.BotonRedondoRojo, GameArt.Icons.IconAtras, new Vector2(95, -90), 130, MenuLook.Rojo,
            new Vector2(0, 1)).Atras(menu.ClickBackNiveles);
    }

    /// <summary>One level button: the tinted plate, its number, three small stars and a padlock.</summary>
    private static Ctrl_BotonNivel BotonNivel(Transform parent, int nivel)
    {
        var fondo = Pictures.Load(GameArt.Ui.BotonNivel);
        var b = Ui.Button(parent, "botNivel" + nivel, "", Vector2.Zero, new Vector2(LadoBoton, LadoBoton), Color.white, fondo);
        var ctrl = b.gameObject.AddComponent<Ctrl_BotonNivel>();
        b.gameObject.AddComponent<CanvasGroup>();
        ctrl.imgFondo = b.GetComponent<Image>();
        ctrl.numNivel = nivel;
        // The plate's number sits at (64, 56) of 128, its stars row at y 104.
        float k = LadoBoton / 128f;
        ctrl.txtNum = CartoonUi.Titulo(b.transform, "txtNum", nivel.ToString(System.Globalization.CultureInfo.InvariantCulture), 64,
            new Vector2(0, (64 - 56) * k), new Vector2(LadoBoton, 90));
        ctrl.estrellaLlena = Pictures.Load(GameArt.Ui.EstrellaNivel);
        ctrl.estrellaVacia = Pictures.Load(GameArt.Ui.EstrellaNivelVacia);
        var estrellas = Ui.Rect(b.transform, "goEstrellas", new Vector2(0, (64 - 104) * k - 8), new Vector2(LadoBoton, 50));
        ctrl.goEstrellas = estrellas.gameObject;
        for (int s = 0; s < 3; s++)
            ctrl.lEstrellas.Add(Ui.Picture(estrellas, "estrella" + s, ctrl.estrellaVacia, new Vector2((s - 1) * 44, s == 1 ? 6 : 0), new Vector2(46, 46)));
        var candado = Ui.Picture(b.transform, "goBloqueado", Pictures.Load(GameArt.Icons.CandadoPequeno), new Vector2(LadoBoton * 0.36f, LadoBoton * 0.36f),
            new Vector2(60, 60));
        ctrl.goBloqueado = candado.gameObject;
        b.onClick.AddListener(ctrl.Click);
        return ctrl;
    }
}
