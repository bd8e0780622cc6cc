namespace Emberfold.Engine;

/// <summary>Term lookup that interface texts use for their localisation key.</summary>
public interface ILocalizer
{
    /// <summary>The term in the current language, or null when the key is unknown.</summary>
    string? GetTerm(string key);
    /// <summary>Raised when the language or the terms changed: every text re-reads its term.</summary>
    event Action? Relocalized;
}
