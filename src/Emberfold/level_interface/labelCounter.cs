using System.Globalization;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A number label that counts from its old value to a new one over a second.</summary>
public sealed class labelCounter : Component
{
    public bool Started;
    /// <summary>A composite format with one argument; empty shows the value rounded up to a whole number.</summary>
    public string StringFormat = "";
    public float _oldvalue;
    public float _value;
    public Text? label;

    private TweenHandle roll;

    public float Value
    {
        get => _value;
        set
        {
            _oldvalue = _value;
            _value = value;
            if (!Started)
            {
                Started = true;
                Show();
                return;
            }
            if (value == _oldvalue) return;
            roll.Kill();
            _value = _oldvalue;
            roll = Tweens.To(() => _value, v => { _value = v; Show(); }, value, 1f).SetTarget(this);
        }
    }

    public string Formatted(float value) => string.IsNullOrEmpty(StringFormat)
        ? ((long)MathF.Ceiling(value)).ToString(CultureInfo.InvariantCulture)
        : string.Format(CultureInfo.InvariantCulture, StringFormat, value);

    private void Show()
    {
        if (label is not null) label.Content = Formatted(_value);
    }
}
