using Stampede.Game.State;

namespace Stampede.Game.Menus;

/// <summary>
/// The animal-choice panel, built in code: a shade over the whole screen, a board with the 28 roster cells in
/// 7 columns and 4 rows, and a back button. Each cell is a button with the animal and its hidden "select"
/// mark. The game manager's overlay keeps one as its <c>goSelectAnimal</c>; it is built hidden and woken when
/// first shown, so the 28 animals cost nothing until the player opens it.
/// </summary>
public static class AnimalChoicePanel
{
    /// <summary>The template's path for <c>Resources.Load&lt;Prefab&gt;</c>.</summary>
    public const string TemplatePath = "prefabs/SelectAnimal";

    public const int Columns = 7;
    public const float CellSize = 200;
    public const float CellGap = 20;

    // Pictures of the panel; any that is missing leaves a plain colour.
    private static readonly PictureAsset ShadePicture = GameArt.Ui.PanelOscuro;
    private static readonly PictureAsset BoardPicture = GameArt.Ui.Panel;
    private static readonly PictureAsset CellPicture = GameArt.Ui.CeldaAnimal;
    private static readonly PictureAsset MarkPicture = GameArt.Ui.Seleccion;
    private static readonly PictureAsset BackPicture = GameArt.Ui.BotonRedondoRojo;
    private static readonly PictureAsset BackIcon = GameArt.Icons.IconAtras;

    private static readonly Color Shade = new(0, 0, 0, 0.6f);
    private static readonly Color BoardColour = new(0.98f, 0.93f, 0.8f);
    private static readonly Color CellColour = new(1f, 0.98f, 0.92f);
    private static readonly Color MarkColour = new(1f, 0.75f, 0.1f);
    private static readonly Color BackColour = new(0.9f, 0.35f, 0.3f);

    /// <summary>A picture is drawn as is; a plain panel takes the fallback colour.</summary>
    private static Color Tint(Sprite? sprite, Color fallback) => sprite != null ? Color.white : fallback;

    public static Prefab Template() => new("SelectAnimal", () => Build(null));

    /// <summary>Builds the panel (hidden) under <paramref name="parent"/>, usually the overlay canvas.</summary>
    public static Ctrl_SelectAnimal Create(Transform? parent)
    {
        using (GameRuntime.Current.BeginConstruction())
            return Build(parent).GetComponent<Ctrl_SelectAnimal>()!;
    }

    /// <summary>
    /// Gives the game manager its panel, on its overlay canvas, unless it has one: the overlay survives
    /// scene loads, so one panel serves the whole run.
    /// </summary>
    public static void AttachTo(GameManager gm)
    {
        if (gm.goSelectAnimal != null || gm.canvas == null) return;
        gm.goSelectAnimal = Create(gm.canvas.transform).gameObject;
    }

    private static GameObject Build(Transform? parent)
    {
        var root = GameObject.CreateUI("goSelectAnimal", parent);
        var rt = (RectTransform)root.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var shade = root.AddComponent<Image>();
        shade.sprite = Pictures.Load(ShadePicture);
        // The dim picture is drawn at its own darkness; without it a translucent black does the same.
        shade.color = shade.sprite != null ? Color.white : Shade;

        int rows = (Ctrl_AnimalAnimado.aAnimales.Length + Columns - 1) / Columns;
        var gridSize = new Vector2(Columns * CellSize + (Columns - 1) * CellGap, rows * CellSize + (rows - 1) * CellGap);
        var boardArt = Pictures.Load(BoardPicture);
        var board = Ui.Panel(root.transform, "Board", Tint(boardArt, BoardColour), boardArt, size: gridSize + new Vector2(120, 120));

        var grid = Ui.Rect(board.transform, "goGrid", size: gridSize);
        for (int k = 0; k < Ctrl_AnimalAnimado.aAnimales.Length; k++)
            BuildCell(grid, k, gridSize);

        var select = root.AddComponent<Ctrl_SelectAnimal>();
        select.goGrid = grid.gameObject;

        var backArt = Pictures.Load(BackPicture);
        // Top-left, the usual place for a back arrow, and clear of the coin indicator at the top right.
        var back = Ui.Button(board.transform, "botBack", "", new Vector2(-gridSize.X / 2 - 40, gridSize.Y / 2 + 40), new Vector2(128, 128),
            Tint(backArt, BackColour), backArt);
        // The icon box of the round button is 80×80 around (64, 58) of its 128×128.
        Ui.Picture(back.transform, "Icon", Pictures.Load(BackIcon), new Vector2(0, 6), new Vector2(80, 80));
        back.onClick.AddListener(select.ClickBack);
        ActionButton.Add(back, InputActions.Back);

        // Hidden until the game manager shows it; its animals wake then.
        root.SetActive(false);
        return root;
    }

    private static void BuildCell(RectTransform grid, int k, Vector2 gridSize)
    {
        int col = k % Columns, row = k / Columns;
        var at = new Vector2(-gridSize.X / 2 + CellSize / 2 + col * (CellSize + CellGap),
            gridSize.Y / 2 - CellSize / 2 - row * (CellSize + CellGap));
        var cellArt = Pictures.Load(CellPicture);
        var button = Ui.Button(grid, "Cell " + k, "", at, new Vector2(CellSize, CellSize), Tint(cellArt, CellColour), cellArt);
        // The mark sits behind the animal, a glowing frame around the whole cell.
        var markArt = Pictures.Load(MarkPicture);
        var mark = Ui.Panel(button.transform, Ctrl_SelectAnimal.SelectMarkName, Tint(markArt, MarkColour), markArt,
            size: new Vector2(CellSize + 16, CellSize + 16));
        mark.raycastTarget = false;
        mark.transform.SetAsFirstSibling();
        mark.gameObject.SetActive(false);
        // Grid animals only ever stand idle, so they need no footsteps.
        AnimalDisplay.Create(button.transform, "animal", Ctrl_AnimalAnimado.aAnimales[k], Vector2.Zero, new Vector2(CellSize - 24, CellSize - 24), sonido: false);
    }
}
