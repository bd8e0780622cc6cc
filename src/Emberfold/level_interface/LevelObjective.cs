using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// One element of the objective panel: the objective's picture and the amount still to do, rolling towards
/// the true amount at 20 a second; once it reaches 0 the count gives way to a check mark (with a sound, a
/// bounce and, for a fixed objective, 5000 points). Item elements show the item's name when hovered.
/// </summary>
public sealed class LevelObjective : Component, IObjectiveElement, IPointerEnterHandler, IPointerExitHandler
{
    public const float RollPerSecond = 20f;
    public const string CompletedSound = "sfx_task_completed";

    public Image? ObjectiveSprite;
    public Text? label;
    public GameObject? Completed;
    public CanvasGroup? Help;
    public Text? HelpText;
    public BoardObjective? Objective;
    public BoardLevelItem? ObjectiveItem;
    public float Value;
    public ObjectiveType ObjectiveType;

    /// <summary>The check mark has been shown (it stays).</summary>
    public bool CheckShown { get; private set; }

    public void Set(string spriteId, BoardObjective objective)
    {
        var board = Board.boardOrNull;
        if (ObjectiveSprite is not null)
            ObjectiveSprite.Sprite = board?.getTokenSprite(board.Objectives.GoldTile == objective ? "golden_tile-coin" : spriteId);
        Objective = objective;
        objective.LevelObjective = this;
        ObjectiveType = ObjectiveType.Objetive;
        Value = objective.Qtde - objective.QtdeCompleted;
        ShowCount();
    }

    public void Set(Sprite? sprite, BoardLevelItem item)
    {
        if (ObjectiveSprite is not null) ObjectiveSprite.Sprite = sprite;
        ObjectiveItem = item;
        item.LevelObjective = this;
        ObjectiveType = ObjectiveType.LevelItem;
        Value = item.Qtde - item.QtdeCompleted;
        ShowCount();
    }

    /// <summary>The amount still to do of the shown record.</summary>
    public int Remaining => ObjectiveType == ObjectiveType.Objetive
        ? (Objective?.Qtde ?? 0) - (Objective?.QtdeCompleted ?? 0)
        : (ObjectiveItem?.Qtde ?? 0) - (ObjectiveItem?.QtdeCompleted ?? 0);

    /// <summary>A short pulse (skipped while the element is already moving).</summary>
    public void Glow()
    {
        if (World.Tweens.IsTweening(Transform)) return;
        Transform.TweenScale(1.1f, 0.3f).SetEase(Ease.InOutBounce).SetLoops(2, LoopType.Yoyo);
    }

    protected override void FixedUpdate() => Step(World.Time.FixedDeltaTime);

    /// <summary>One fixed step: the shown count rolls, and the objective completes once it reaches 0.</summary>
    public void Step(float dt)
    {
        float remaining = Remaining;
        if (Value > remaining) Value = MathF.Max(remaining, Value - RollPerSecond * dt);
        else if (Value < remaining) Value = MathF.Min(remaining, Value + RollPerSecond * dt);
        if (Value < 0) Value = 0;
        ShowCount();
        if (Value > 0)
        {
            label?.GameObject.SetActive(true);
            Completed?.SetActive(false);
            return;
        }
        label?.GameObject.SetActive(false);
        if (!CheckShown) CompleteOnce();
        Completed?.SetActive(true);
    }

    private void ShowCount() => label?.SetNumber((int)Value);

    private void CompleteOnce()
    {
        CheckShown = true;
        var board = Board.boardOrNull;
        board?.Links.Play(CompletedSound);
        if (ObjectiveSprite is not null)
            ObjectiveSprite.Transform.TweenScale(1.2f, 0.5f).SetEase(Ease.OutBack).SetLoops(6, LoopType.Yoyo);
        if (ObjectiveType == ObjectiveType.Objetive)
            board?.Links.Score?.Spawn(ScoreTable.ObjectiveCompleted, HudSpace.ToInterfaceWorld(Transform), 1, false);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (ObjectiveType != ObjectiveType.LevelItem || string.IsNullOrEmpty(ObjectiveItem?.Item) || Help is null) return;
        World.Tweens.KillAll(Help, false);
        Help.GameObject.SetActive(true);
        Help.Alpha = 0;
        if (HelpText is not null) HelpText.TermKey = ObjectiveItem.Item;
        Help.TweenFade(1, 0.4f);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (Help is null || !Help.GameObject.ActiveSelf) return;
        var help = Help;
        World.Tweens.KillAll(help, false);
        help.TweenFade(0, 0.1f).OnComplete(() => help.GameObject.SetActive(false));
    }

    /// <summary>Where the points of an item brought home show: a little below the element.</summary>
    public Vector3 ItemPointsPosition => HudSpace.ToInterfaceWorld(Transform, new Vector3(0, -ScoreTable.LevelItemLabelDrop, 0));
}
