using System.Numerics;

namespace Lumenfield.Core;

/// <summary>
/// The decimal texts of one big-amount array for its save record, made again only for entries
/// whose value changed since the last save, so an idle frame's save makes no new texts.
/// </summary>
public sealed class AmountTexts
{
    private BigInteger[] _values = [];
    private string[] _texts = [];

    /// <summary>The texts of <paramref name="from"/>, in an array this cache keeps and refreshes.</summary>
    public string[] Of(BigInteger[] from)
    {
        if (_texts.Length != from.Length)
        {
            _values = new BigInteger[from.Length];
            _texts = new string[from.Length];
        }
        for (var i = 0; i < from.Length; i++)
        {
            if (_texts[i] is not null && _values[i] == from[i]) continue;
            _values[i] = from[i];
            _texts[i] = BigAmount.ToText(from[i]);
        }
        return _texts;
    }

    /// <summary>The text of a single amount, made again only when it changed.</summary>
    public sealed class One
    {
        private BigInteger _value;
        private string? _text;

        public string Of(BigInteger value)
        {
            if (_text is null || _value != value)
            {
                _value = value;
                _text = BigAmount.ToText(value);
            }
            return _text;
        }
    }
}
