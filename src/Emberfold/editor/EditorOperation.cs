/*
 * Names the level editor's painting tools and holds two lookups around them: from a tool-bar
 * control's name to a tool, and from a tool to the board piece it places. Both lookups are
 * stateless switches that answer null for whatever they do not list, so callers must handle null.
 * A new button tool that places a piece needs a member here and an arm in each switch.
 */
namespace Emberfold;

/// <summary>The level editor's painting tools (their numbers are the tool bar's order).</summary>
public enum EditorOperation
{
    /// <summary>
    /// The numbers are written out, so moving lines changes no value; 25 is the next free one.
    /// </summary>
    CreateTab = 0,
    Gold = 1,
    Metal = 2,
    Web = 3,
    Rock = 4,
    Ice = 5,
    NoSpawn = 6,
    EmptyAtStart = 7,
    Imp = 8,
    /// <summary>
    /// FromControlName leads to this tool from no name; a palette picture shows as chosen while
    /// this tool is active and the active item is its own.
    /// </summary>
    LevelItem = 9,
    Gate = 10,
    PowerUp1 = 11,
    PowerUp3a = 12,
    PowerUp3b = 13,
    PowerUp2 = 14,
    Key = 15,
    Lock = 16,
    /// <summary>
    /// Unlike Rock, this tool gets null from Piece, so code that places pieces through that lookup
    /// does not cover it.
    /// </summary>
    Bigrock = 17,
    PowerUpHammer = 18,
    PowerUpLightning = 19,
    PowerUpStake = 20,
    PowerUpTorch = 21,
    PowerUpWand = 22,
    PowerUpWhirlwind = 23,
    Token = 24,
}

/// <summary>
/// Names match exactly, case included: "btRock" gives Rock, while "btrock" gives null and raises no
/// error. A renamed control must therefore have its arm renamed as well.
/// </summary>
public static class EditorOperations
{
    /// <summary>The tool a tool-bar control's name chooses ("btRock" → <see cref="EditorOperation.Rock"/>); none for
    /// other names (the tool stays as it is).</summary>
    public static EditorOperation? FromControlName(string name) => name switch
    {
        "btTab" => EditorOperation.CreateTab,
        "btKey" => EditorOperation.Key,
        "btLock" => EditorOperation.Lock,
        "btGold" => EditorOperation.Gold,
        "btMetal" => EditorOperation.Metal,
        "btWeb" => EditorOperation.Web,
        "btRock" => EditorOperation.Rock,
        "btGate" => EditorOperation.Gate,
        "btImp" => EditorOperation.Imp,
        "btIce" => EditorOperation.Ice,
        "btNoSpawn" => EditorOperation.NoSpawn,
        "btEmpty" => EditorOperation.EmptyAtStart,
        "btToken" => EditorOperation.Token,
        "btPowerUp1" => EditorOperation.PowerUp1,
        "btPowerUp3a" => EditorOperation.PowerUp3a,
        "btPowerUp3b" => EditorOperation.PowerUp3b,
        "btPowerUp2" => EditorOperation.PowerUp2,
        "btBigRock" => EditorOperation.Bigrock,
        "btPowerUpHammer" => EditorOperation.PowerUpHammer,
        "btPowerUpLighning" => EditorOperation.PowerUpLightning,
        "btPowerUpStake" => EditorOperation.PowerUpStake,
        "btPowerUpTorch" => EditorOperation.PowerUpTorch,
        "btPowerUpWand" => EditorOperation.PowerUpWand,
        "btPowerUpWhirlwind" => EditorOperation.PowerUpWhirlwind,
        _ => null,
    };

    /// <summary>The piece a placing tool puts on the cell (none for the tools that change the cell itself).</summary>
    public static TipoToken? Piece(this EditorOperation op) => op switch
    {
        EditorOperation.Rock => TipoToken.Rock,
        EditorOperation.Imp => TipoToken.Imp,
        EditorOperation.Gate => TipoToken.Gate,
        EditorOperation.PowerUp1 => TipoToken.PowerUp01,
        EditorOperation.PowerUp3a => TipoToken.PowerUp03A,
        EditorOperation.PowerUp3b => TipoToken.PowerUp03B,
        EditorOperation.PowerUp2 => TipoToken.PowerUp02,
        EditorOperation.PowerUpHammer => TipoToken.PowerUpHammer,
        EditorOperation.PowerUpLightning => TipoToken.PowerUpLightning,
        EditorOperation.PowerUpStake => TipoToken.PowerUpStake,
        EditorOperation.PowerUpTorch => TipoToken.PowerUpTorch,
        EditorOperation.PowerUpWand => TipoToken.PowerUpWand,
        EditorOperation.PowerUpWhirlwind => TipoToken.PowerUpWhirlwind,
        EditorOperation.Token => TipoToken.Token,
        _ => null,
    };
}
