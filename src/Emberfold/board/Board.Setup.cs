using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// Building and showing the board: the frame around the playing area, the background, the start of a game
// and the fade waves. Spawn points and the first filling are in Board.Fill.cs.
public sealed partial class Board
{
    public const string BackgroundArtGroup = "backgrounds";
    public const float CellFadeInSeconds = 0.3f;

    /// <summary>The cell the fade-in wave starts from (and the row the fade-out wave runs along).</summary>
    private static readonly Vector2 FadeWaveOrigin = new(1, 7);

    /// <summary>
    /// Recomputes every cell's border and corner sprites from which cells are playable: the tile of an empty
    /// cell next to the playing area shows its edge or concave piece, a one-cell gap also shows the opposite
    /// edge, and inner corners go on top.
    /// </summary>
    public void CreateBorders()
    {
        if (Tabs is not { } tabs) return;
        int cols = tabs.GetLength(0), rows = tabs.GetLength(1);
        foreach (var tab in tabs)
        {
            if (tab is not null) ResetBorders(tab);
        }

        var frame = BoardBorders.Compute(cols, rows, EmptyTab);
        for (int c = 0; c < cols; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                var tab = tabs[c, r];
                if (tab is null || !EmptyTab(c, r)) continue;
                var f = frame[c, r];
                if (f.Border1 != "") tab.Border1 = f.Border1;
                if (f.Border2 != "") tab.Border2 = f.Border2;
            }
        }
        // Corners after every edge, so a cell's second edge keeps the first border sprite.
        for (int c = 0; c < cols; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                var tab = tabs[c, r];
                if (tab is null || !tab.IsInvisibleOrLocked()) continue;
                var f = frame[c, r];
                if (f.Quina1) tab.Quina1 = true;
                if (f.Quina4) tab.Quina4 = true;
                if (f.Quina3) tab.Quina3 = true;
                if (f.Quina2) tab.Quina2 = true;
            }
        }
    }

    private void ResetBorders(BoardTab tab)
    {
        tab.Border1 = "";
        tab.Border2 = "";
        tab.Quina1 = tab.Quina2 = tab.Quina3 = tab.Quina4 = false;
        tab.border1Sprite.GameObject.SetActive(false);
        tab.border2Sprite.GameObject.SetActive(false);
        tab.border3Sprite.GameObject.SetActive(false);
        tab.border4Sprite.GameObject.SetActive(false);
        tab.TabSprite.Sprite = getTokenSprite(EditorMode && tab.IsInvisibleOrLocked() ? "tab_grid" : "tile1");
        var angles = tab.Transform.LocalEulerAngles;
        tab.border2Sprite.Transform.LocalEulerAngles = angles with { Z = 360 - angles.Z };
    }

    /// <summary>
    /// Replaces the level background: everything under the background camera goes at once, then the picture
    /// "bk" + <see cref="BoardInfo.Background"/> is put under it, scaled to cover the view. A number without a
    /// picture leaves the background empty.
    /// </summary>
    public void LoadBackground()
    {
        if (CameraBackground is not { } cam) return;
        var camTransform = cam.Transform;
        for (int i = camTransform.ChildCount - 1; i >= 0; i--)
            World.DestroyImmediate(camTransform.GetChild(i).GameObject);

        string name = "bk" + Info.Background;
        // Each background is an atlas of its own: only this one is decoded (or was prepared while loading).
        if (World.Services.Get<ArtLibrary>() is { } art && art.HasGroup(ArtLibrary.BackgroundGroup(name)))
            art.Ensure(World, ArtLibrary.BackgroundGroup(name));
        if (!World.Rendering.Sprites.TryGet(name, out var sprite)) return;

        var go = new GameObject(World, name) { Layer = cam.GameObject.Layer };
        go.SetParent(camTransform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        var picture = go.AddComponent<SpriteRenderer>();
        picture.Sprite = sprite;
        picture.SortingLayerName = "Background";
        go.AddComponent<FitToScreen>().Size = sprite.Size;
    }

    /// <summary>Spawn points, then filling.</summary>
    public void StartBoard()
    {
        CreateSpawn();
        FillWithTokens();
    }

    /// <summary>
    /// The game begins: the board plays, ready-made lines are broken up (twice, since a recolouring can make a
    /// line with a cell already passed) and the level's display shows itself, which fades the board in.
    /// </summary>
    public void StartGame()
    {
        Status = BoardStatus.bsPlaying;
        Links.Play("sfx-frame-show");
        TrocaRepetidos();
        TrocaRepetidos();
        Links.Hud?.Show();
    }

    /// <summary>Shows the board as a wave from the left: each cell of the playing area or its frame fades in
    /// after a delay of a tenth of its distance from column 1, row 7.</summary>
    public void FadeIn()
    {
        if (BoardCamera is not null) BoardCamera.Enabled = true;
        if (Tabs is null) return;
        foreach (var tab in Tabs)
        {
            if (!IsDrawn(tab)) continue;
            float delay = Vector2.Distance(new Vector2(tab.Coluna, tab.Linha), FadeWaveOrigin) / 10f;
            tab.FadeIn(delay, CellFadeInSeconds);
        }
    }

    /// <summary>Hides the board as a wave from the right; the level is over for the board.</summary>
    public void FadeOut()
    {
        Status = BoardStatus.bsNotCompleted;
        if (Tabs is null) return;
        var from = new Vector2(Info.TotalColunas, FadeWaveOrigin.Y);
        foreach (var tab in Tabs)
        {
            if (!IsDrawn(tab)) continue;
            tab.FadeOut(Vector2.Distance(new Vector2(tab.Coluna, tab.Linha), from) / 10f);
        }
    }

    /// <summary>The cell is part of the playing area or carries a piece of its frame.</summary>
    private static bool IsDrawn(BoardTab? tab) =>
        tab is not null && (tab.Visible || tab.Border1 != "" || tab.Border2 != ""
            || tab.Quina1 || tab.Quina2 || tab.Quina3 || tab.Quina4);
}
