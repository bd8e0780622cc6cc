/*
 * Numbers the kinds of board pieces and sorts them into families by range tests, which hold only
 * while each family stays contiguous and in this order. A key and its lock meet through their
 * shared number: Key3 gives 8 − 6 + 1 = 3 and Lock3 gives 12 − 10 + 1 = 3.
 */
namespace Emberfold;

/// <summary>Kinds of board pieces (their numbers are stored in level files).</summary>
public enum TipoToken
{
    NoToken = 0,
    Token = 1,
    Rock = 2,
    Gate = 3,
    Imp = 4,
    LevelItem = 5,
    Key1 = 6,
    Key2 = 7,
    Key3 = 8,
    Key4 = 9,
    Lock1 = 10,
    Lock2 = 11,
    Lock3 = 12,
    Lock4 = 13,
    PowerUp01 = 14,
    PowerUp02 = 15,
    PowerUp03A = 16,
    PowerUp03B = 17,
    Bigrock_01 = 18,
    Bigrock_02 = 19,
    Bigrock_03 = 20,
    Bigrock_04 = 21,
    Bigrock_05 = 22,
    Bigrock_06 = 23,
    Bigrock_07 = 24,
    Bigrock_08 = 25,
    PowerUpHammer = 26,
    PowerUpLightning = 27,
    PowerUpStake = 28,
    PowerUpTorch = 29,
    PowerUpWand = 30,
    PowerUpWhirlwind = 31,
}

/// <summary>Families of kinds.</summary>
public static class TipoTokens
{
    public static bool IsKey(this TipoToken t) => t is >= TipoToken.Key1 and <= TipoToken.Key4;
    public static bool IsLock(this TipoToken t) => t is >= TipoToken.Lock1 and <= TipoToken.Lock4;
    /// <summary>
    /// Covers 14 to 17 only; the kinds from 26 up share the name prefix but belong to IsTool.
    /// </summary>
    public static bool IsSpecial(this TipoToken t) => t is >= TipoToken.PowerUp01 and <= TipoToken.PowerUp03B;
    public static bool IsBigRockPiece(this TipoToken t) => t is >= TipoToken.Bigrock_01 and <= TipoToken.Bigrock_08;
    public static bool IsTool(this TipoToken t) => t is >= TipoToken.PowerUpHammer and <= TipoToken.PowerUpWhirlwind;

    /// <summary>The number 1–4 of a key or lock; 0 for other kinds.</summary>
    public static int KeyNumber(this TipoToken t) =>
        t.IsKey() ? t - TipoToken.Key1 + 1 : t.IsLock() ? t - TipoToken.Lock1 + 1 : 0;
}
