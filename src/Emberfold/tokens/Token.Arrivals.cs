using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// Keys and level items that reach the bottom of the board: a key flies to its lock and opens it, an item
// flies to its objective on the panel and is counted.
public sealed partial class Token
{
    public const string ChestOpenedSprite = "chest_opened";
    public const int ChestCoins = 200;

    private static readonly Vector3 KeyOverLock = new(90, 0, -100);
    private static readonly Vector3 KeyInLock = new(21, 3, -1);

    /// <summary>
    /// The token has reached the bottom: every visible, open cell below it in its column holds a lock (a cell
    /// with a lock always counts as open). False without a cell.
    /// </summary>
    public bool ChegouNoFinalDaTela()
    {
        if (_anexasdoem is not { } cell) return false;
        var b = Board;
        int last = b.Info.TotalLinhas - 1;
        for (int row = cell.Linha + 1; row <= last; row++)
        {
            var below = b.BoardTabinColunaLinha(cell.Coluna, row);
            if (below is null || below.IsInvisibleOrLocked()) continue;
            if (below.Token is not { } t || !t.Info.TipoToken.IsLock()) return false;
        }
        return true;
    }

    /// <summary>Each fixed step: a key or item standing still at the bottom, not being swapped, leaves for
    /// its lock or its objective.</summary>
    public void VerificaCoisasChegaramNoFinalDaTela()
    {
        var kind = Info.TipoToken;
        if (!kind.IsKey() && kind != TipoToken.LevelItem) return;
        if (EmMovimento > 0 || FazendoSwapCom is not null || !ChegouNoFinalDaTela()) return;
        if (kind.IsKey()) DeliverKey(kind.KeyNumber());
        else CollectItem();
    }

    private void DeliverKey(int number)
    {
        var b = Board;
        if (b.GetLock(number) is not { } lockToken) return;
        Desanexa();
        b.Links.Play("levelitem_found");
        var go = World.Pools.Take(Board.PoolName, TrapEffects.KeyFound);
        go.Transform.Position = _transform.Position;
        if (go.GetComponent<FlyingPicture>() is { } key)
        {
            key.Picture.Sprite = b.getTokenSprite("key");
            key.Picture.Color = Color.White;
            FlyKeyToLock(key, lockToken);
        }
        Despawn();
    }

    /// <summary>
    /// The key swells for 1 s, then in 2 s sweeps over the lock spinning two turns and 45° more while it
    /// shrinks back; at 3.1 s it slides into the keyhole in 1 s (the lock's cover shows), clicks, and fades in
    /// 0.5 s; the cover fades out after 0.5 s more and the lock's cell opens.
    /// </summary>
    private static void FlyKeyToLock(FlyingPicture key, Token lockToken)
    {
        var t = key.Transform;
        var lockRef = lockToken.Ref();
        var lockPos = lockToken._transform.Position;
        t.TweenScale(new Vector3(1.2f, 1.2f, 1.2f), 1f).SetEase(Ease.InOutBack);
        t.TweenMove(lockPos + KeyOverLock, 2f).SetDelay(1f).SetEase(Ease.InOutSine);
        t.TweenScale(Vector3.One, 2f).SetDelay(1f).SetEase(Ease.InBack);
        t.TweenRotate(new Vector3(0, 0, -765f), 2f, RotateMode.FastBeyond360).SetDelay(1f).SetEase(Ease.InOutCirc);
        t.TweenMove(lockPos + KeyInLock, 1f).SetDelay(3.1f).SetEase(Ease.InOutSine)
            .OnStart(() =>
            {
                if (lockRef.TryGet(out var l)) l.ShowLockMask();
            })
            .OnComplete(() =>
            {
                var world = key.World;
                world.Services.Get<Board>()?.Links.Play("sfx_unlock");
                key.FadeOut(0.5f, () => world.Pools.Return(key.GameObject));
                if (lockRef.TryGet(out var l)) l.FadeLockMaskAndOpen();
            });
    }

    private void ShowLockMask()
    {
        if (LockMask is null) return;
        LockMask.Sprite ??= Board.getTokenSprite("lock_mask");
        LockMask.Color = Color.White;
        LockMask.GameObject.SetActive(true);
    }

    private void FadeLockMaskAndOpen()
    {
        if (LockMask is null)
        {
            _anexasdoem?.UnlockLock();
            return;
        }
        LockMask.TweenFade(0, 0.5f).SetDelay(0.5f).OnComplete(() => _anexasdoem?.UnlockLock());
    }

    private void CollectItem()
    {
        var b = Board;
        Desanexa();
        string picture = ItemSprite?.Sprite?.Name ?? "";
        var places = new List<ItemElementPlace>(1);
        b.Links.Objectives?.FindItemElements(picture, places);
        foreach (var place in places) FlyToObjective(b, picture, place);
    }

    private void FlyToObjective(Board b, string picture, ItemElementPlace place)
    {
        b.Links.Play("levelitem_found");
        var start = b.BoardToInterfacePos(_transform.Position);
        var fly = TakeFlyingItem(b, start, ItemSprite?.Sprite);
        _transform.LocalScale = new Vector3(0, 0, 1);
        bool chest = picture == LevelObjectives.ChestSprite;
        if (chest)
        {
            if (fly is not null) fly.Picture.Sprite = b.LevelItemSprite(ChestOpenedSprite) ?? b.getTokenSprite(ChestOpenedSprite);
            b.Links.Play("sfx_chest_open");
            if (LevelItemBeforeChest.Contains("crystal", StringComparison.Ordinal)) RiseFromChest(b, start);
        }
        bool tool = IsToolItem(picture);

        float d = World.Random.Range(1f, 1.5f);
        if (fly is not null)
        {
            var t = fly.Transform;
            t.LocalScale = Vector3.One;
            t.Position = t.Position with { Z = place.Position.Z };
            var offset = new Vector3(World.Random.Range(-150, 150), World.Random.Range(0, 150), 0);
            t.TweenScale(new Vector3(1.1f, 1.1f, 1.1f), d).SetEase(Ease.OutBounce);
            t.TweenLocalMove(offset, 0.9f * d).SetRelative().SetEase(Ease.InOutSine);
            t.TweenMove(place.Position, d).SetDelay(d).SetEase(Ease.InOutSine);
            var self = this.Ref();
            t.TweenScale(new Vector3(0, 0, 1), 0.5f * d).SetDelay(1.5f * d).SetEase(Ease.InBack)
                .OnComplete(() => ItemHome(fly, self, picture, tool, place));
        }
        else ItemHome(null, this.Ref(), picture, tool, place);

        // Coins of the chest, credited through the purse when the level display has one.
        if (chest)
        {
            if (b.Links.Coins is { } coins) coins.Spawn(ChestCoins, b.BoardToInterfacePos(_transform.Position));
            else b.Statistics.Coins += ChestCoins;
        }
    }

    private static FlyingPicture? TakeFlyingItem(Board b, Vector3 at, Sprite? picture)
    {
        var world = b.World;
        if (!world.Pools.Has(Board.PoolName, TrapEffects.CrystalFound)) return null;
        var fly = world.Pools.Take(Board.PoolName, TrapEffects.CrystalFound).GetComponent<FlyingPicture>();
        if (fly is null) return null;
        int layer = world.Services.Get<InterfaceOverlay>()?.ObjectLayer ?? b.InterfaceCamera?.GameObject.Layer ?? 0;
        fly.UseLayer(layer, ScoreEffect.InterfaceLayer);
        fly.Transform.Position = at;
        fly.Picture.Sprite = picture;
        return fly;
    }

    /// <summary>The crystal a chest stands for rises out of it and vanishes.</summary>
    private void RiseFromChest(Board b, Vector3 at)
    {
        var sprite = b.LevelItemSprite(LevelItemBeforeChest);
        if (TakeFlyingItem(b, at, sprite) is not { } crystal) return;
        var t = crystal.Transform;
        t.LocalScale = new Vector3(0, 0, 1);
        t.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
        t.TweenLocalMoveY(t.LocalPosition.Y + 100, 2f);
        var world = World;
        t.TweenScale(Vector3.Zero, 0.5f).SetDelay(1.7f).SetEase(Ease.InBack).OnComplete(() =>
        {
            world.Pools.Return(crystal.GameObject);
            world.Services.Get<Board>()?.Links.Achievements?.Complete("achiev_15", 1);
        });
    }

    /// <summary>The item reached its element: its points, the tool it unlocks, and the token leaves (which
    /// counts it for its objective).</summary>
    private static void ItemHome(FlyingPicture? fly, ObjectRef<Token> item, string picture, bool tool, ItemElementPlace place)
    {
        var world = fly?.World ?? World.Current;
        var b = world.Services.Get<Board>();
        b?.Links.Score?.Spawn(ScoreTable.LevelItemHome, place.PointsPosition, 1, false);
        if (fly is not null) world.Pools.Return(fly.GameObject);
        if (tool) world.Services.Get<IToolUnlocks>()?.Unlock(picture);
        if (item.TryGet(out var token)) token.Despawn();
    }

    /// <summary>The item pictures of the six tools.</summary>
    public static bool IsToolItem(string picture) => picture is "powerup_hammer" or "powerup_lighning"
        or "powerup_stake" or "powerup_torch" or "powerup_wand" or "powerup_whirlwind";
}
