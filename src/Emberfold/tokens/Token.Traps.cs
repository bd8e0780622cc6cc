using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// Traps laid over a token (web, ice, the centre of a big rock) and the key picture of key tokens.
public sealed partial class Token
{
    public const string WebSprite = "web";
    public const string Ice1Sprite = "ice_01";
    public const string Ice2Sprite = "ice_02";
    public const string BigRockCentreSprite = "bigrock_09";
    public const float WebBreakSeconds = 0.6f;
    public const float WebBreakScale = 1.1f;
    public const int TrapPoints = ScoreTable.Web;

    /// <summary>The pieces of a big rock by neighbour, in the order they are placed: top-left, top, top-right,
    /// left, right, down-left, down, down-right (column and row offsets).</summary>
    private static readonly (int dc, int dr, TipoToken piece)[] BigRockPieces =
    [
        (-1, -1, TipoToken.Bigrock_01), (0, -1, TipoToken.Bigrock_02), (1, -1, TipoToken.Bigrock_03),
        (-1, 0, TipoToken.Bigrock_04), (1, 0, TipoToken.Bigrock_05),
        (-1, 1, TipoToken.Bigrock_06), (0, 1, TipoToken.Bigrock_07), (1, 1, TipoToken.Bigrock_08),
    ];

    /// <summary>The web on this token has been hit and is running its break; a second hit breaks nothing.</summary>
    private bool webBreaking;
    /// <summary>The ice on this token has lost its first layer ("ice_02" shows).</summary>
    private bool iceCracked;
    private Action? endWebBreak; // made once: a method group is a new delegate every time

    /// <summary>The web on this token was hit and will tear when its swell ends.</summary>
    public bool WebBreaking => webBreaking;

    /// <summary>Changes the overlay to the new trap; a big rock also puts its eight pieces around it.</summary>
    private void ApplyPresoPattern(TabObstacle pattern)
    {
        webBreaking = false;
        iceCracked = false;
        if (pattern == TabObstacle.BigRock)
        {
            Rock?.GameObject.SetActive(true);
            PlaceBigRockPieces();
            return;
        }
        Rock?.GameObject.SetActive(false);
        if (Obstacle is null) return;
        Obstacle.GameObject.SetActive(pattern != TabObstacle.None);
        if (pattern == TabObstacle.Web) Obstacle.Sprite = board?.getTokenSprite(WebSprite);
        else if (pattern == TabObstacle.Ice) Obstacle.Sprite = board?.getTokenSprite(Ice1Sprite);
    }

    private void PlaceBigRockPieces()
    {
        if (_anexasdoem is not { } cell || board is null) return;
        foreach (var (dc, dr, piece) in BigRockPieces)
            board.BoardTabinColunaLinha(cell.Coluna + dc, cell.Linha + dr)?.SpawnToken(false, piece, null);
    }

    /// <summary>
    /// The trap takes a hit instead of the token: a web swells and tears 0.6 s later, ice loses a layer, a
    /// big rock holds. True when the token has a cell and a trap (the caller then leaves the token alive).
    /// </summary>
    public bool CheckPreso()
    {
        if (_anexasdoem is null || PresoPattern == TabObstacle.None) return false;
        var b = Board;
        switch (PresoPattern)
        {
            case TabObstacle.Web when !webBreaking:
                webBreaking = true;
                if (Obstacle is not null)
                    Obstacle.Transform.TweenScale(WebBreakScale, WebBreakSeconds).SetEase(Ease.InOutBounce)
                        .OnComplete(endWebBreak ??= EndWebBreak);
                else EndWebBreak();
                break;
            case TabObstacle.Ice:
                TrapEffects.Spawn(World, TrapEffects.IceBreak, _transform.Position);
                b.Links.Play("sfx_ice");
                if (!iceCracked)
                {
                    iceCracked = true;
                    if (Obstacle is not null) Obstacle.Sprite = b.getTokenSprite(Ice2Sprite);
                    break;
                }
                PresoPattern = TabObstacle.None;
                b.Links.Score?.Spawn(ScoreTable.Ice, _transform.Position, 1, true);
                b.Objectives.Ice.QtdeCompleted += 1;
                b.TotalTokensLivres += 1;
                break;
        }
        JaQuebrouCoisasEmbaixo = true;
        return true;
    }

    private void EndWebBreak()
    {
        if (PresoPattern != TabObstacle.Web || !webBreaking) return;
        var b = Board;
        TrapEffects.Spawn(World, TrapEffects.WebBreak, _transform.Position);
        b.Links.Play("sfx_web_break");
        PresoPattern = TabObstacle.None;
        if (Obstacle is not null) Obstacle.Transform.LocalScale = Vector3.One;
        b.Links.Score?.Spawn(TrapPoints, _transform.Position, 1, true);
        b.Objectives.Web.QtdeCompleted += 1;
        // Webs a level file lays were never counted in, so the count stops at none.
        if (b.TotalCurrentWebs > 0) b.TotalCurrentWebs -= 1;
        b.TotalTokensLivres += 1;
        b.Links.Achievements?.Complete("achiev_11", 1);
    }

    /// <summary>Clears the big rock and returns the tokens on its eight neighbour cells to the pool.</summary>
    public void RemoveBigRock()
    {
        PresoPattern = TabObstacle.None;
        if (_anexasdoem is not { } cell || board is null) return;
        foreach (var (dc, dr, _) in BigRockPieces)
        {
            var neighbour = board.BoardTabinColunaLinha(cell.Coluna + dc, cell.Linha + dr);
            if (neighbour?.Token is { } piece && World.Pools.IsTaken(piece.GameObject)) piece.Despawn();
        }
    }

    /// <summary>Shows the key picture, swinging ±8° over 3 s and breathing to 0.85 over 4 s for ever; the
    /// main picture is hidden.</summary>
    public void ShowAndAnimateKey()
    {
        tokenSprite.GameObject.SetActive(false);
        if (Key is null) return;
        Key.Sprite = NumberedPicture("key", Info.TipoToken.KeyNumber());
        Key.GameObject.SetActive(true);
        var t = Key.Transform;
        World.Tweens.KillAll(t, false);
        t.LocalEulerAngles = new Vector3(0, 0, -8);
        t.LocalScale = Vector3.One;
        t.TweenLocalRotate(8f, 3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        t.TweenScale(0.85f, 4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The picture of key or lock n ("key_2"), so several locks on one board tell apart; the plain
    /// picture when there is no numbered one.</summary>
    public Sprite? NumberedPicture(string picture, int number)
    {
        var b = Board;
        return (number > 0 ? b.getTokenSprite(picture + "_" + number) : null) ?? b.getTokenSprite(picture);
    }
}
