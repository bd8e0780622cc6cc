/*
 * Drives a grid cell while it is in use: pooling, the fixed step, colours, replacing its token,
 * and pointer focus. Taking a cell from the pool clears its lock, focus highlight and pointer
 * state, and returning it gives its token back too. The fixed step needs a board; it works out
 * which pictures show and then passes on the tile's colour. Pointer events only record whether the
 * pointer is inside and move the focus, and the frame update uses that record to set locks in the
 * editor and to regain focus.
 */
using Emberfold.Engine;

namespace Emberfold;

public sealed partial class BoardTab : IPointerEnterHandler, IPointerExitHandler
{
    protected override void Awake() => pointerCollider = GetComponent<BoxCollider2D>();

    protected override void OnTakenFromPool()
    {
        // Init with a column and row does not clear the lock, so a reused cell depends on this
        // reset.
        Locked = 0;
        bool editor = Board.boardOrNull?.EditorMode ?? false;
        if (pointerCollider is not null) pointerCollider.Enabled = editor;
        spriteFocused.GameObject.SetActive(false);
        TabSprite.Sprite = Board.boardOrNull?.getTokenSprite(editor ? "tab_grid" : "tile1");
        border1Sprite.Enabled = true;
        border2Sprite.Enabled = true;
        border1Sprite.GameObject.SetActive(false);
        border2Sprite.GameObject.SetActive(false);
        border3Sprite.GameObject.SetActive(false);
        pointerInside = false;
    }

    protected override void OnReturnedToPool()
    {
        // The token may have gone back to the pool by itself already; the check keeps it from
        // being returned twice.
        if (token is { } t && World.Pools.IsTaken(t.GameObject)) World.Pools.Return(t.GameObject);
        token = null;
        pointerInside = false;
    }

    protected override void FixedUpdate()
    {
        if (Board is null) return;
        NaoPodeChecarQuebraAgora -= World.Time.FixedDeltaTime;
        if (Board.TokenEmFoco is null && spriteFocused.GameObject.ActiveSelf) spriteFocused.GameObject.SetActive(false);

        // Gold, cover and token follow this alone, but a border name keeps the tile's object
        // active even on a hidden cell.
        bool hidden = IsInvisibleOrLocked();
        // In the editor every cell shows, as a grid square when it is not part of the playing area.
        TabSprite.GameObject.SetActive((Board.EditorMode && CanBeEdited()) || !hidden || border1 != "" || border2 != "");
        SpriteTokenGold.GameObject.SetActive(GoldTile > 0 && !hidden);
        SpriteTokenGoldCover.GameObject.SetActive(MetalTile > 0 && !hidden);
        if (token is not null) token.GameObject.SetActive(!hidden);

        // A true result ends the step here, so colours and editor labels wait for a later step.
        if (SpawnPointStep()) return;
        UpdateColors();
        if (Board.EditorMode) ShowEditorLabels();
    }

    /// <summary>Carries the tile's colour to everything drawn on the cell when it changed.</summary>
    public void UpdateColors()
    {
        var color = TabSprite.Color;
        // OldColor is the last colour passed on. A token that arrives while the tile's colour
        // stays the same is not tinted here.
        if (color == OldColor) return;
        SpriteTokenGold.Color = color;
        SpriteTokenGoldCover.Color = color;
        border1Sprite.Color = color;
        border2Sprite.Color = color;
        border3Sprite.Color = color;
        border4Sprite.Color = color;
        spriteFocused.Color = color;
        if (token is not null)
        {
            if (token.Rock is not null) token.Rock.Color = color;
            if (token.Key is not null) token.Key.Color = color;
        }
        OldColor = color;
    }

    private void ShowEditorLabels()
    {
        if (labelNoSpawnEditor is not null) labelNoSpawnEditor.GameObject.SetActive(NoSpawn);
        if (labelEmptyEditor is not null) labelEmptyEditor.GameObject.SetActive(Emptyatstart);
        if (EditorLabel is null) return;
        EditorLabel.GameObject.SetActive(Locked > 0);
        if (Locked > 0) EditorLabel.Content = Locked.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Places a new token of the kind on the cell (returning the one there first) and returns it.
    /// </summary>
    public Token SpawnToken(bool fadeIn, TipoToken kind, Sprite? levelItemSprite)
    {
        if (token is { } old && World.Pools.IsTaken(old.GameObject)) World.Pools.Return(old.GameObject);
        if (Board.isPlaying()) Board.SpawnLevelItemMinSpawn -= 1;
        // The setter still applies CanBeEdited, so a cell that fails it stays outside the playing
        // area.
        Visible = true;
        Board.LastSpawnTickCount = 0;
        var go = World.Pools.Take(Board.PoolName, Board.TokenTemplate, Board.Transform);
        var spawned = go.GetComponent<Token>()
            ?? throw new InvalidOperationException("The template \"Token\" has no Token.");
        spawned.Init(this, fadeIn, kind, levelItemSprite);
        // Tokens link themselves to their cell, so the linked one is returned; the new one is the
        // answer only when the link is null.
        return token ?? spawned;
    }

    private bool AcceptsFocus => Board is not null && (Board.Status == BoardStatus.bsPlaying || Board.EditorMode);

    public void OnPointerEnter(PointerEventData e)
    {
        // Recorded before the checks, so Update can take the focus later, once the interface no
        // longer covers the pointer.
        pointerInside = true;
        if (Board.Links.PointerOverInterface || !AcceptsFocus) return;
        TakeFocus();
    }

    public void OnPointerExit(PointerEventData e)
    {
        pointerInside = false;
        if (Board is null) return;
        // Clears the focus whichever cell holds it. If the next cell was entered first, its Update
        // finds the focus missing and takes it again.
        Board.TabFocused = null;
        spriteFocused.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!pointerInside || Board is null) return;
        if (Board.EditorMode)
        {
            var input = World.Input;
            // The first match wins: with 1 and 3 held together the lock becomes 1, and Q unlocks
            // only while none of the four digits is held.
            if (input.GetKey(Key.D1)) Locked = 1;
            else if (input.GetKey(Key.D2)) Locked = 2;
            else if (input.GetKey(Key.D3)) Locked = 3;
            else if (input.GetKey(Key.D4)) Locked = 4;
            else if (input.GetKey(Key.Q)) Locked = 0;
        }
        if (!Board.Links.PointerOverInterface && AcceptsFocus && !ReferenceEquals(Board.TabFocused, this)) TakeFocus();
    }

    private void TakeFocus()
    {
        Board.TabFocused = this;
        spriteFocused.GameObject.SetActive(true);
    }
}
