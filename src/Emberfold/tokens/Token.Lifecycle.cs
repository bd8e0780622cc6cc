/*
 * Takes a pooled token from one use to the next. OnTakenFromPool wipes the state of the previous
 * use and lists the token on the board, Init then gives it a kind, a cell and an entrance, and
 * OnReturnedToPool may spawn a successor, unlinks the token and settles the counts. What Init
 * registers (key, lock, imp, level item, free token count) has its counterpart in
 * OnReturnedToPool, so a new registration needs both ends. TrocaTipo sets the picture and colour,
 * and can be called again later.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

public sealed partial class Token
{
    /// <summary>Sets up a token just taken from the pool on a cell; only <see cref="BoardTab.SpawnToken"/> calls it.</summary>
    public void Init(BoardTab _startat, bool FadeIn, TipoToken _tipo, Sprite? LevelItemSprite)
    {
        var b = Board;
        // Must come first: TrocaTipo reads both the kind and the sprite name from Info.
        Info.Configure(_tipo, b.Links.Hud);
        int number = _tipo.KeyNumber();
        if (_tipo.IsKey())
        {
            b.SetKey(number, this);
            ShowAndAnimateKey();
        }
        else if (_tipo.IsLock())
        {
            if (LockGlow is not null) LockGlow.GameObject.SetActive(true);
            b.SetLock(number, this);
        }

        _transform.LocalScale = Vector3.One;
        if (collider is not null && b.Info.TabWidth > 0 && b.Info.TabHeight > 0)
            collider.Size = new Vector2(b.Info.TabWidth, b.Info.TabHeight);
        Anexasdoem = _startat;
        var cell = _startat.Transform.Position;
        _transform.Position = new Vector3(cell.X, cell.Y, cell.Z - 10);

        TrocaTipo(Info.TokenSprite);

        // Aparecendo is set even without a fade-in, so Mata can't kill the token until Update has
        // ended the appearance.
        Alpha = 0;
        _transform.SetParent(b.Transform, true);
        Aparecendo = true;
        if (!FadeIn) Alpha = 1;

        if (_tipo.IsSpecial())
        {
            AnimandoTween = true;
            // Only the picture grows here, while the token's own transform stays at full size, so
            // MoveToCell is not held up by this tween.
            var picture = tokenSprite.Transform;
            picture.LocalScale = new Vector3(0, 0, 1);
            picture.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack).OnComplete(Callbacks.EndAppearTween);
        }

        switch (_tipo)
        {
            case TipoToken.Token:
                // Matched by the subtraction in OnReturnedToPool, which applies to plain tokens
                // alone.
                b.TotalTokensLivres += 1;
                break;
            case TipoToken.LevelItem:
                StartLevelItem(b, LevelItemSprite);
                break;
            case TipoToken.Imp:
                // The whole token grows from zero, so this flag must keep Hover from snapping it
                // to full size. The tween also holds back MoveToCell and CheckGrowImp until it
                // ends.
                AnimandoTween = true;
                b.Links.Play("sfx_imp_grow");
                _transform.LocalScale = new Vector3(0, 0, 1);
                _transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBounce).OnComplete(Callbacks.EndAppearTween);
                b.ImpList.Add(this);
                break;
        }

        if (_tipo.IsKey() || _tipo.IsLock()) tokenSprite.SortingOrder = SortingOrderKeyLock;
        // Must follow TrocaTipo, which sets this same sprite. Without a numbered picture, the one
        // from TrocaTipo stays.
        if (_tipo.IsLock() && NumberedPicture("lock", number) is { } lockPicture) tokenSprite.Sprite = lockPicture;
    }

    private void EndAppearTween() => AnimandoTween = false;

    private void StartLevelItem(Board b, Sprite? picture)
    {
        // Must follow TrocaTipo, which switches this sprite on for level items.
        tokenSprite.GameObject.SetActive(false);
        // Listed before the check below, so an item without a picture object is still known to the
        // board.
        b.LevelItemsList.Add(this);
        if (ItemSprite is null) return;
        ItemSprite.Sprite = picture;
        ItemSprite.GameObject.SetActive(true);
        var t = ItemSprite.Transform;
        // Swings between −8° and 8° in a 6 s cycle while the scale breathes between 1 and 0.85 in
        // an 8 s cycle, so the two line up again only every 24 s. Both loop without end;
        // OnTakenFromPool puts angle and scale back.
        t.LocalEulerAngles = new Vector3(0, 0, -8);
        t.TweenLocalRotate(8f, 3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        t.TweenScale(0.85f, 4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Gives the token a sprite name (its colour for plain tokens); "" draws a random colour of the level.</summary>
    public void TrocaTipo(string _tokenname)
    {
        var b = Board;
        if (string.IsNullOrEmpty(_tokenname))
        {
            var colours = b.Info.AvailableTokens;
            // A level without colours leaves the name empty, and the token then gets no sprite.
            _tokenname = colours.Count > 0 ? colours[World.Random.Range(0, colours.Count)] : "";
        }
        tokenname = _tokenname;
        Info.TokenSprite = _tokenname;

        var kind = Info.TipoToken;
        // A big rock piece is drawn by the Rock renderer and everything else by tokenSprite; the
        // unused one is switched off, since the object may have shown the other before.
        if (kind.IsBigRockPiece())
        {
            if (Rock is not null)
            {
                Rock.GameObject.SetActive(true);
                Rock.Sprite = b.getTokenSprite(_tokenname);
                Rock.Transform.LocalPosition = new Vector3(0, 0, PresoPattern == TabObstacle.BigRock ? -6 : -5);
            }
            tokenSprite.GameObject.SetActive(false);
        }
        else
        {
            if (Rock is not null) Rock.GameObject.SetActive(false);
            tokenSprite.Sprite = _tokenname == "" ? null : b.getTokenSprite(_tokenname);
            // A key is hidden here because it has a picture object of its own.
            tokenSprite.GameObject.SetActive(!kind.IsKey());
        }

        // Only plain tokens carry a colour number; −1 marks the other kinds as having no colour.
        TokenID = kind == TipoToken.Token ? ColourNumber(_tokenname) : -1;
    }

    protected override void OnTakenFromPool()
    {
        // May be null when no board exists; Update and FixedUpdate then do nothing.
        board = Board.boardOrNull;
        GameObject.Tag = TagName;
        tokenSprite.GameObject.SetActive(true);
        tokenSprite.Color = Color.White;
        tokenSprite.Transform.LocalScale = Vector3.One;
        tokenSprite.SortingOrder = SortingOrderDefault;
        if (Obstacle is not null) Obstacle.Transform.LocalScale = Vector3.One;
        Quicando = false;
        LevelItemBeforeChest = "";
        if (LockGlow is not null) LockGlow.GameObject.SetActive(false);
        if (Rock is not null)
        {
            Rock.Sprite = board?.getTokenSprite("bigrock_09");
            Rock.GameObject.SetActive(false);
        }
        if (Key is not null) Key.GameObject.SetActive(false);
        JaChecouLaterais = false;
        PresoPattern = TabObstacle.None;
        BlockedID = 0;
        if (ItemSprite is not null)
        {
            ItemSprite.Transform.LocalEulerAngles = Vector3.Zero;
            ItemSprite.Transform.LocalScale = Vector3.One;
            ItemSprite.GameObject.SetActive(false);
        }
        Info.PodeCair = true;
        _transform.LocalEulerAngles = Vector3.Zero;
        _transform.LocalScale = Vector3.One;
        FadeOutMultiplier = 1;
        // Counts down one per playing frame, so a fresh token passes as moving for its first two
        // frames, and a key or item placed at the bottom doesn't leave at once.
        EmMovimento = 2;
        TempoParado = 0;
        AnimandoTween = false;
        Aparecendo = true;
        Morrendo = false;
        Blocked = false;
        JaQuebrouCoisasEmbaixo = false;
        // Must be emptied, or the next removal of this object would spawn the previous use's
        // successor.
        SpawnAoMorrer = "";
        Rotation = 0;
        DesanexadoTickCount = 0;
        // Also cleared so nothing of a previous use leaks into this one.
        if (LockMask is not null) LockMask.GameObject.SetActive(false);
        if (tokenSpriteUpLayer is not null) tokenSpriteUpLayer.GameObject.SetActive(false);
        // Writes the fields directly instead of going through the property, so no cell is touched
        // by the reset.
        _anexasdoem = null;
        _lastanexasdoem = null;
        BlockedReason = "";
        BlockedMatchTickCount = 0;
        Caindo = false;
        Combinando = false;
        FazendoShuffleCom = null;
        FazendoSwapCom = null;
        NeedCheckPrecisaQuicar = 0;
        MovimentoTime = 0;
        Alpha = 1;
        // Without a board the token is still fully reset, but joins no list.
        if (board is null) return;
        board.Deselect(this); // a recycled object is a new token: nothing of an old selection sticks to it
        board.ParadoTickCount = 0;
        board.TokenList.Add(this);
    }

    protected override void OnReturnedToPool()
    {
        var b = board;
        var kind = Info.TipoToken;
        // Despawn has already cleared the current cell by now, so the remembered one is asked
        // first.
        var last = _lastanexasdoem ?? _anexasdoem;
        // Runs before the token is unlinked, so the cell may already hold the successor when the
        // next step looks at it.
        if (b is not null && last is not null && SpawnAoMorrer != "") SpawnOnRemoval(last, SpawnAoMorrer);

        if (_anexasdoem is { } cell)
        {
            // If the cell holds another token by now, only this token's own link is dropped and
            // the newcomer keeps its place.
            if (ReferenceEquals(cell.Token, this)) Anexasdoem = null;
            else _anexasdoem = null;
        }
        CombinandoCom.Clear();
        CombinandoComColuna.Clear();
        CombinandoComLinha.Clear();
        if (b is null) return;
        b.Deselect(this);
        b.TokenList.RemoveReference(this);
        b.ImpList.RemoveReference(this);
        b.LevelItemsList.RemoveReference(this);

        if (kind == TipoToken.Token)
        {
            b.Statistics.Tokens += 1;
            b.Links.Player?.ChargeUnlockedTools(1);
        }
        // The item is counted on its return to the pool, so the Despawn at the end of its flight
        // is what credits the objective. The editor's removals don't count.
        if (kind == TipoToken.LevelItem && !b.EditorMode)
            b.Links.Objectives?.CrystalFound(ItemSprite?.Sprite?.Name ?? "");
        // Only plain tokens were counted in when placed, so only they are counted out (an item never was).
        if (kind == TipoToken.Token) b.TotalTokensLivres -= 1;
        // Rocks and gates removed while the board isn't playing earn no progress.
        if (b.isPlaying())
        {
            if (kind == TipoToken.Rock) b.Objectives.Rock.QtdeCompleted += 1;
            else if (kind == TipoToken.Gate) b.Objectives.Gate.QtdeCompleted += 1;
        }
        // Another key or lock with the same number may have registered since; the reference test
        // keeps its entry from being erased.
        if (kind.IsKey() && ReferenceEquals(b.GetKey(kind.KeyNumber()), this)) b.SetKey(kind.KeyNumber(), null);
        if (kind.IsLock() && ReferenceEquals(b.GetLock(kind.KeyNumber()), this)) b.SetLock(kind.KeyNumber(), null);
    }

    private static void SpawnOnRemoval(BoardTab cell, string what)
    {
        // Names of special pieces and "Imp" choose a kind; any other text is taken as the sprite
        // name of a plain token. GrowImp, for example, leaves "Imp" here and so turns a token into
        // an imp.
        TipoToken? kind = what switch
        {
            "PowerUp01" => TipoToken.PowerUp01,
            "PowerUp03A" => TipoToken.PowerUp03A,
            "PowerUp03B" => TipoToken.PowerUp03B,
            "PowerUp02" => TipoToken.PowerUp02,
            "Imp" => TipoToken.Imp,
            _ => null,
        };
        if (kind is { } k)
        {
            cell.SpawnToken(true, k, null);
            return;
        }
        var plain = cell.SpawnToken(true, TipoToken.Token, null);
        // Replaces the colour that Init gave the new token.
        plain.TrocaTipo(what);
        plain._transform.LocalScale = new Vector3(0, 0, 1);
        plain._transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.InOutBounce);
    }

    /// <summary>
    /// Also covers a token switched off without a return to the pool, as EditorStep does when the
    /// object is not taken.
    /// </summary>
    protected override void OnDisable() => board?.TokenList.RemoveReference(this);
}
