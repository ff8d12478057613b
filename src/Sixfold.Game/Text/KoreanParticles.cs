namespace Sixfold.Game.Text;

/// <summary>
/// Korean particles depend on the sound the word before them ends with, and names are filled in only when a
/// text is shown. The Korean texts write both forms, as in "#USER_NAME#이(가)"; once the name is in, the form
/// that fits it is kept. After a word that is not Hangul (a Latin name, a number) both forms stay, which is
/// how Korean software writes it.
/// </summary>
public static class KoreanParticles
{
    // With a final consonant, without one. 으로(로) also takes 로 after a final ㄹ.
    private static readonly (string Pair, string WithFinal, string WithoutFinal)[] Pairs =
    [
        ("이(가)", "이", "가"),
        ("은(는)", "은", "는"),
        ("을(를)", "을", "를"),
        ("과(와)", "과", "와"),
        ("아(야)", "아", "야"),
        ("으로(로)", "으로", "로"),
    ];

    public static string Resolve(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.IndexOf('(', StringComparison.Ordinal) < 0)
        {
            return text;
        }

        foreach (var (pair, withFinal, withoutFinal) in Pairs)
        {
            for (var at = text.IndexOf(pair, StringComparison.Ordinal); at >= 0; at = text.IndexOf(pair, at + 1, StringComparison.Ordinal))
            {
                if (at == 0 || !IsSyllable(text[at - 1]))
                {
                    continue;
                }

                var final = (text[at - 1] - 0xAC00) % 28;
                var chosen = final == 0 || (final == 8 && pair == "으로(로)") ? withoutFinal : withFinal;
                text = string.Concat(text.AsSpan(0, at), chosen, text.AsSpan(at + pair.Length));
            }
        }

        return text;
    }

    private static bool IsSyllable(char c) => c is >= '\uAC00' and <= '\uD7A3';
}
