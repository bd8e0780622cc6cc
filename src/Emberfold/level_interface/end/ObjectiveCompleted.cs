using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>One result slot of the level-completed screen: the objective's picture and the amount done,
/// popping in after its delay with the amount fading up (the label keeps its own colour).</summary>
public sealed class ObjectiveCompleted : Component
{
    public const float PopSeconds = 0.2f;
    public const float LabelFadeSeconds = 0.5f;

    public Image? spriteObjective;
    public Text? labelQtde;
    public int Total;
    /// <summary>The reward weight (not shown).</summary>
    public int Gold;
    /// <summary>The item's name (not shown).</summary>
    public string ItemName = "";

    public void Show(Sprite? sprite, float delay, int total, int gold, string name)
    {
        if (spriteObjective is not null) spriteObjective.Sprite = sprite;
        Gold = gold;
        ItemName = name;
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(0, 0, 1);
        GameObject.SetActive(true);
        Total = total;
        if (labelQtde is not null)
        {
            Tweens.KillAll(labelQtde);
            labelQtde.Content = Amount(total);
            labelQtde.Color = labelQtde.Color.WithAlpha(0f);
        }
        Transform.TweenScale(Vector3.One, PopSeconds).SetDelay(delay).SetEase(Ease.InOutBack).OnComplete(() =>
        {
            if (labelQtde is null) return;
            labelQtde.Content = Amount(Total);
            labelQtde.Color = labelQtde.Color.WithAlpha(0f);
            labelQtde.TweenFade(1f, LabelFadeSeconds);
        });
    }

    public void Hide()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(0, 0, 1);
    }

    /// <summary>The amount as the slot writes it: " x12".</summary>
    public static string Amount(int total) => " x" + HudNumbers.Text(total);
}
