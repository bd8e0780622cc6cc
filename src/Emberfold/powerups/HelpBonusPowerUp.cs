using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// On the help page that explains special tokens: while the page shows, every special token on the board is
/// lifted above its veil (with all its parts) so the player sees the ones the page talks about, and the page moves
/// up or down out of the way of the last one found; when the page goes, they go back to the board's layer.
/// </summary>
public sealed class HelpBonusPowerUp : Component
{
    /// <summary>How far above or below the middle the page stands.</summary>
    public const float PageOffset = 220;

    /// <summary>The local height of the special token shown (board units).</summary>
    public float Y;
    public Token? TokenPowerUp;
    public RectTransform? Page;

    private readonly List<ObjectRef<Token>> lifted = new();
    private Dialog? dialog;
    private float ownVeil = -1;
    private HelpMask? mask;

    protected override void OnEnable()
    {
        var b = Board.boardOrNull;
        if (b is null) return;
        lifted.Clear();
        TokenPowerUp = null;
        foreach (var t in b.TokenList)
        {
            if (t.GameObject.IsDestroyed || !t.Info.TipoToken.IsSpecial()) continue;
            HelpLift.Lift(t.GameObject);
            lifted.Add(new ObjectRef<Token>(t));
            TokenPowerUp = t;
        }
        if (TokenPowerUp is null || Page is null) return;
        // The page's own veil would cover the lifted tokens: the help mask, drawn under them, dims the level instead.
        dialog ??= GetComponent<Dialog>();
        mask = LevelInterface.instance?.HelpMask;
        if (dialog is not null && mask is not null)
        {
            ownVeil = dialog.BlackAlpha;
            dialog.BlackAlpha = 0;
            if (dialog.Black is { } black) black.Color = black.Color.WithAlpha(0);
            mask.Dim();
        }
        Y = TokenPowerUp.CachedTransform.LocalPosition.Y;
        // The page stands in the half of the screen the token is not in.
        bool tokenLow = ScreenY(b, TokenPowerUp) < World.Screen.Height / 2f;
        Page.AnchoredPosition = new Vector2(27, tokenLow ? PageOffset : -PageOffset);
    }

    protected override void OnDisable()
    {
        if (dialog is not null && ownVeil >= 0)
        {
            dialog.BlackAlpha = ownVeil;
            ownVeil = -1;
            mask?.Undim();
        }
        foreach (var r in lifted)
            if (r.TryGet(out var t)) HelpLift.Drop(t.GameObject);
        lifted.Clear();
    }

    private static float ScreenY(Board b, Token t) =>
        b.BoardCamera is { } cam ? cam.WorldToScreenPoint(t.CachedTransform.Position).Y : 0;

    /// <summary>Hangs the lifting on a help page (its panel is the part that moves).</summary>
    public static void Attach(Dialog? page)
    {
        if (page is null) return;
        var help = page.GameObject.AddComponent<HelpBonusPowerUp>();
        foreach (var child in page.Transform.Children)
            if (child.GameObject.Name == "Panel") help.Page = child as RectTransform;
    }
}
