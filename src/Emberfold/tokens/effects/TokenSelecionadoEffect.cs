/*
 * Shows and hides the selection highlight of a token, which reaches it through
 * ISelectionHighlight. A change of Active starts or stops an endless scale tween on the token's
 * picture and toggles the glow ring. For key tokens, LateUpdate also chooses between the main
 * picture and the key picture each frame. Taking the object from the pool resets the state to
 * unselected.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The highlight of a selected token: its picture pulses and a glow ring ("select_glow") shows behind it. A
/// key token shows its plain picture while selected and its swinging key while not.
/// </summary>
public sealed class TokenSelecionadoEffect : Component, ISelectionHighlight
{
    public const string GlowSprite = "select_glow";

    private bool _active;
    public Token? Token;
    public Transform? ObjectToScale;
    public SpriteRenderer? Glow;
    public TweenHandle SelectedEffect;
    private bool glowLooked;

    public bool Active
    {
        get => _active;
        // Acts only on a change, so selecting twice does not stack a second endless tween.
        set
        {
            if (value && !_active) StartPulse();
            else if (!value && _active) StopPulse();
            _active = value;
        }
    }

    bool ISelectionHighlight.Selected
    {
        get => Active;
        set => Active = value;
    }

    protected override void Awake() => Token = GetComponent<Token>();

    /// <summary>
    /// Resolved on first use and then kept, because Attach adds this component before the Token,
    /// which Awake may therefore not find.
    /// </summary>
    private Transform? Target => ObjectToScale ??= (Token ??= GetComponent<Token>())?.tokenSprite?.Transform;

    private void StartPulse()
    {
        // Squashes to 0.95 wide and 0.85 high in half a second and back in the next, so a full
        // pulse lasts one second.
        if (Target is { } target)
            SelectedEffect = target.TweenScale(new Vector3(0.95f, 0.85f, 1), 0.5f).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo);
        if (Glow is null) return;
        if (!glowLooked)
        {
            glowLooked = true;
            Glow.Sprite ??= Board.boardOrNull?.getTokenSprite(GlowSprite);
        }
        Glow.GameObject.SetActive(true);
    }

    private void StopPulse()
    {
        // The endless pulse must end first, or it would keep writing the scale against the 0.2 s
        // return to full size.
        SelectedEffect.Kill();
        Target?.TweenScale(Vector3.One, 0.2f);
        Glow?.GameObject.SetActive(false);
    }

    protected override void OnTakenFromPool()
    {
        // Sets the field rather than Active, so StopPulse does not run and no scale tween starts
        // on a fresh token.
        _active = false;
        Glow?.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (Token is not { } token || !token.Info.TipoToken.IsKey()) return;
        // Reapplied each frame, so it overrides the visibility that Token.ShowAndAnimateKey sets.
        token.tokenSprite.GameObject.SetActive(_active);
        token.Key?.GameObject.SetActive(!_active);
    }

    /// <summary>Adds the highlight and its glow ring to a token object (before its <see cref="Emberfold.Token"/>).</summary>
    public static TokenSelecionadoEffect Attach(GameObject token, string layer)
    {
        var effect = token.AddComponent<TokenSelecionadoEffect>();
        var glow = new GameObject(token.World, "SelectGlow");
        glow.SetParent(token, false);
        glow.Transform.LocalPosition = new Vector3(0, 0, 0.8f);
        var r = glow.AddComponent<SpriteRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = 2;
        glow.SetActive(false);
        effect.Glow = r;
        return effect;
    }
}
