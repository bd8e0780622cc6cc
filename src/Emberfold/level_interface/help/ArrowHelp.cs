using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The help pages' pointing arrow: placed, turned and shrunk a little, it fades in after a moment and then bobs
/// back and forth along its offset until it is hidden. It works with an interface image or a sprite.
/// </summary>
public sealed class ArrowHelp : Component
{
    public const float Scale = 0.7f;

    /// <summary>How far and which way it bobs.</summary>
    public Vector2 Offset;
    /// <summary>Where it stands (anchored position on its canvas).</summary>
    public Vector3 Pos;
    public Image? Image;
    public SpriteRenderer? SpriteRenderer;
    /// <summary>The running bob.</summary>
    public TweenHandle Arrow;
    public bool UpdatePosition = true;

    private RectTransform Rect => GameObject.RectTransform;

    public void Show(Vector3 pos, Vector2 offset, Vector3 rotation)
    {
        UpdatePosition = true;
        GameObject.SetActive(true);
        Arrow.Kill();
        Offset = offset;
        Pos = pos;
        Transform.LocalEulerAngles = rotation;
        Transform.LocalScale = new Vector3(Scale, Scale, 1);
        Rect.AnchoredPosition = new Vector2(Pos.X, Pos.Y);
        Show();
    }

    public void Show()
    {
        bool wasActive = GameObject.ActiveSelf;
        GameObject.SetActive(true);
        SetAlpha(0);
        // Shown again while already up: it starts over as if it had just become active.
        if (wasActive) Appear();
    }

    protected override void OnEnable() => Appear();

    protected override void OnDisable() => Arrow.Kill();

    private void Appear()
    {
        World.Tweens.KillAll(GameObject, false);
        Tweens.DelayedCall(0.2f, () =>
        {
            if (UpdatePosition) Rect.AnchoredPosition = new Vector2(Pos.X, Pos.Y);
            SetAlpha(0);
            var fade = Image is not null ? Image.TweenFade(1, 0.5f) : SpriteRenderer?.TweenFade(1, 0.5f);
            fade?.OnComplete(MoveOffSet);
        }, GameObject);
    }

    /// <summary>Bobs along the offset and back, forever.</summary>
    public void MoveOffSet()
    {
        Arrow.Kill();
        Arrow = Rect.TweenAnchorPos(Rect.AnchoredPosition + Offset, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    private void SetAlpha(float alpha)
    {
        if (Image is not null) Image.Color = Color.White.WithAlpha(alpha);
        if (SpriteRenderer is not null) SpriteRenderer.Color = Color.White.WithAlpha(alpha);
    }

    /// <summary>Shrinks away over 0.1 s and hides.</summary>
    public void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        Arrow.Kill();
        Transform.TweenScale(Vector3.Zero, 0.1f).SetEase(Ease.Linear).OnComplete(() => GameObject.SetActive(false));
    }
}
