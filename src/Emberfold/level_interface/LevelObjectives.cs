using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The objective panel of a level: one element per objective in play, built once after the board has
/// started. On a replay of a completed level every item merges into one chest. It is the board's
/// <see cref="IObjectivesSink"/>: items reaching the bottom and colour counts arrive here.
/// </summary>
public sealed class LevelObjectives : Component, IObjectivesSink
{
    public const string ChestSprite = "chest_closed";

    /// <summary>The current world's panel while it is active.</summary>
    public static LevelObjectives? instance =>
        World.CurrentOrNull?.Services.Get<LevelObjectives>() is { IsActiveAndEnabled: true } panel ? panel : null;

    public List<LevelObjective> Objectives = new();
    public LevelObjective? ChestObjective;
    /// <summary>Where elements are laid out, in the order they are added.</summary>
    public Transform? ObjectivesPanel;
    /// <summary>Makes one element under the panel (the element template); a bare element when unset.</summary>
    public Func<Transform, LevelObjective>? ElementTemplate;

    protected override void Awake()
    {
        World.Services.Set(this);
        World.Services.Set<IObjectivesSink>(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World.Services.Get<LevelObjectives>(), this)) World.Services.Set<LevelObjectives>(null!);
        if (ReferenceEquals(World.Services.Get<IObjectivesSink>(), this)) World.Services.Set<IObjectivesSink>(null!);
    }

    private bool Replay
    {
        get
        {
            var board = Board.board;
            int level = board.Links.Player?.Level ?? board.Info.Level;
            return World.Services.Get<IPlayerProgress>()?.LevelCompleted(level) ?? false;
        }
    }

    /// <summary>Builds the panel: colours, items, then gold, gate, rock, web, imp and metal.</summary>
    public void UpdateObjectives()
    {
        var board = Board.board;
        var o = board.Objectives;
        foreach (var colour in new[] { o.Token1, o.Token2, o.Token3, o.Token4, o.Token5 })
            if (colour.Qtde > 0) AddObjective(colour.spriteId, colour);

        bool replay = Replay;
        foreach (var item in board.LevelItems.Items.ToArray())
        {
            foreach (var token in board.LevelItemsList)
            {
                if (token.ItemSprite?.Sprite?.Name != item.Item) continue;
                item.Qtde += 1;
                if (!replay) continue;
                token.LevelItemBeforeChest = item.Item;
                token.ItemSprite.Sprite = board.LevelItemSprite(ChestSprite) ?? board.getTokenSprite(ChestSprite);
            }
            if (item.Qtde > 0) AddObjective(board.LevelItemSprite(item.Item), item, replay);
        }

        (BoardObjective objective, string sprite)[] fixedOnes =
            [(o.GoldTile, "golden_tile"), (o.Gate, "gate"), (o.Rock, "rock_01"), (o.Web, "web"), (o.Imp, "imp"), (o.Metal, "metal")];
        foreach (var (objective, sprite) in fixedOnes)
            if (objective.Qtde > 0) AddObjective(sprite, objective);
    }

    public LevelObjective AddObjective(string spriteId, BoardObjective objective)
    {
        var element = NewElement();
        element.Set(spriteId, objective);
        Objectives.Add(element);
        return element;
    }

    /// <summary>Adds an item; on a replay every item goes into the one chest element.</summary>
    public LevelObjective AddObjective(Sprite? sprite, BoardLevelItem item) => AddObjective(sprite, item, Replay);

    private LevelObjective AddObjective(Sprite? sprite, BoardLevelItem item, bool replay)
    {
        if (!replay)
        {
            var element = NewElement();
            Objectives.Add(element);
            element.Set(sprite, item);
            return element;
        }
        if (ChestObjective?.ObjectiveItem is { } chest)
        {
            chest.Qtde += item.Qtde;
            item.Qtde = 0;
        }
        else
        {
            var board = Board.board;
            ChestObjective = NewElement();
            Objectives.Add(ChestObjective);
            ChestObjective.Set(board.LevelItemSprite(ChestSprite) ?? board.getTokenSprite(ChestSprite), item);
        }
        ChestObjective.ObjectiveItem!.Item = ChestSprite;
        return ChestObjective;
    }

    /// <summary>The element showing that objective, or none.</summary>
    public LevelObjective? GetSpecialObjective(BoardObjective objective)
    {
        foreach (var element in Objectives)
            if (ReferenceEquals(element.Objective, objective)) return element;
        return null;
    }

    /// <summary>An item of that name reached the bottom: every item element of it counts one.</summary>
    public void CrystalFound(string item)
    {
        foreach (var element in Objectives)
        {
            if (element.ObjectiveType != ObjectiveType.LevelItem || element.ObjectiveItem is not { } record || record.Item != item) continue;
            record.QtdeCompleted += 1;
        }
    }

    /// <summary>Where the item elements of that name are (their points are given by the item's flight).</summary>
    public void FindItemElements(string item, List<ItemElementPlace> into)
    {
        foreach (var element in Objectives)
        {
            if (element.ObjectiveType != ObjectiveType.LevelItem || element.ObjectiveItem?.Item != item) continue;
            var at = HudSpace.ToInterfaceWorld(element.ObjectiveSprite?.Transform ?? element.Transform);
            into.Add(new ItemElementPlace(at, element.ItemPointsPosition));
        }
    }

    /// <summary>A colour objective counted one more: its element pulses.</summary>
    public void SpawnParticleIfCan(BoardObjective objective) => GetSpecialObjective(objective)?.Glow();

    private LevelObjective NewElement()
    {
        var parent = ObjectivesPanel ?? Transform;
        if (ElementTemplate is not null) return ElementTemplate(parent);
        var go = new GameObject(World, "LevelObjective", ui: true);
        go.SetParent(parent, false);
        return go.AddComponent<LevelObjective>();
    }
}
