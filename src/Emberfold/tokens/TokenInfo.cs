/*
 * Turns a token kind into the values that follow from it: whether the token falls and the name of
 * its sprite. Configure stores the kind, then its switch hands most kinds to Fixed or Falling,
 * which set both values together. Some kinds set one value or neither, so on a reused instance the
 * rest carries over from the previous call.
 */
namespace Emberfold;

/// <summary>A token's kind and the fixed properties that come with it.</summary>
public sealed class TokenInfo
{
    public bool PodeCair = true;
    public TipoToken TipoToken;
    public string TokenSprite = "";

    /// <summary>Sets the kind and, where the kind fixes them, whether it falls and its sprite name.</summary>
    public void Configure(TipoToken kind, IBoardHud? hud = null)
    {
        TipoToken = kind;
        switch (kind)
        {
            // Both values stay as they were, so a level item's sprite name has to come from
            // elsewhere.
            case TipoToken.NoToken:
            case TipoToken.LevelItem:
                break;
            case TipoToken.Token:
                PodeCair = true;
                TokenSprite = "";
                break;
            case TipoToken.Rock: Fixed("rock_01"); break;
            case TipoToken.Gate: Fixed("gate"); break;
            case TipoToken.Imp: Fixed("imp"); break;
            // The four keys share one name; Token.ShowAndAnimateKey picks the numbered picture
            // from the kind itself.
            case >= TipoToken.Key1 and <= TipoToken.Key4: Falling("key"); break;
            case >= TipoToken.Lock1 and <= TipoToken.Lock4: Fixed("lock"); break;
            // These four cases leave PodeCair untouched, unlike those that go through Falling.
            case TipoToken.PowerUp01: TokenSprite = "onboard_powerup_01"; break;
            case TipoToken.PowerUp02: TokenSprite = "onboard_powerup_02"; break;
            case TipoToken.PowerUp03A: TokenSprite = "onboard_powerup_03a"; break;
            case TipoToken.PowerUp03B: TokenSprite = "onboard_powerup_03b"; break;
            case >= TipoToken.Bigrock_01 and <= TipoToken.Bigrock_08:
                // Relies on the eight kinds having consecutive values: Bigrock_03 lies 2 past the
                // first, so 2 + 1 gives "bigrock_03_1".
                Fixed("bigrock_0" + (kind - TipoToken.Bigrock_01 + 1) + "_1");
                break;
            case TipoToken.PowerUpHammer: Falling("powerup_hammer"); break;
            case TipoToken.PowerUpLightning: Falling("powerup_lighning"); break;
            case TipoToken.PowerUpStake: Falling("powerup_stake"); break;
            case TipoToken.PowerUpTorch: Falling("powerup_torch"); break;
            case TipoToken.PowerUpWand: Falling("powerup_wand"); break;
            case TipoToken.PowerUpWhirlwind: Falling("powerup_whirlwind"); break;
        }
        if (kind.IsSpecial() && hud is not null) hud.TemBonusPowerUp = 1;
    }

    private void Fixed(string sprite)
    {
        PodeCair = false;
        TokenSprite = sprite;
    }

    private void Falling(string sprite)
    {
        PodeCair = true;
        TokenSprite = sprite;
    }
}
