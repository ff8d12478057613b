/*
 * Maps game terms such as element, rarity, level and condition to fixed colours, so painters need
 * not repeat hex values. The lookups are pure switches that match text exactly, including case,
 * and send unknown or null names to a fallback colour instead of throwing. A misspelt key
 * therefore shows up only as a wrong colour in the picture.
 */
namespace Sixfold.Content.Art;

/// <summary>The game's shared colours, so badges, cards, monsters and frames agree.</summary>
public static class Palette
{
    public static readonly Rgba Water = Rgba.Hex(0x3AA7F0);
    public static readonly Rgba Fire = Rgba.Hex(0xF0563A);
    public static readonly Rgba Forest = Rgba.Hex(0x5BC24A);
    public static readonly Rgba Neutral = Rgba.Hex(0xC9B58A);
    public static readonly Rgba Gold = Rgba.Hex(0xF5C542);
    public static readonly Rgba Parchment = Rgba.Hex(0xF1E3C2);
    public static readonly Rgba PanelDark = Rgba.Hex(0x2A2440);
    public static readonly Rgba PanelMid = Rgba.Hex(0x433A66);
    public static readonly Rgba Steel = Rgba.Hex(0xB9C4D0);

    /// <summary>
    /// The same three names key ElementHues, so a new element needs an arm in both or it falls back
    /// to neutral tones.
    /// </summary>
    public static Rgba Element(string element) => element switch
    {
        "WATER" => Water,
        "FIRE" => Fire,
        "FOREST" => Forest,
        _ => Neutral,
    };

    /// <summary>Hue range (degrees) that monsters of an element draw their body colour from.</summary>
    public static (float Min, float Max) ElementHues(string element) => element switch
    {
        "WATER" => (180f, 250f),
        "FIRE" => (-25f, 42f),
        "FOREST" => (70f, 150f),
        _ => (20f, 60f),
    };

    public static Rgba Rarity(string rarity) => rarity switch
    {
        "N" => Rgba.Hex(0x8A8F9C),
        "HN" => Rgba.Hex(0x4FB36B),
        "R" => Rgba.Hex(0x3F86E0),
        "SR" => Rgba.Hex(0xA55BE0),
        "SSR" => Rgba.Hex(0xF2B230),
        _ => Rgba.Hex(0x3A3548),
    };

    /// <summary>Metal of equipment by level: bronze, iron, steel, silver, gold, crystal, shadow, star.</summary>
    public static Rgba Metal(int level) => level switch
    {
        < 10 => Rgba.Hex(0xC98A4B),
        < 20 => Rgba.Hex(0x9AA3AD),
        < 35 => Rgba.Hex(0xC6D2DE),
        < 50 => Rgba.Hex(0xE8EEF5),
        < 65 => Rgba.Hex(0xF3C94B),
        < 80 => Rgba.Hex(0x7FE3F0),
        < 95 => Rgba.Hex(0x6D5A9E),
        _ => Rgba.Hex(0xFF8FD0),
    };

    public static Rgba Condition(string condition) => condition switch
    {
        "Poison" => Rgba.Hex(0x9B4FD1),
        "AdhesiveSolution" => Rgba.Hex(0xE0A53A),
        "Paralysis" => Rgba.Hex(0xF3E23B),
        "Curse" => Rgba.Hex(0xD23F6A),
        "Darkness" => Rgba.Hex(0x3B3F7A),
        _ => Rgba.Hex(0x888888),
    };

    /// <summary>Jewel colours in jewel-ID order: poison, curse, paralysis, darkness, sticky.</summary>
    public static Rgba Jewel(int index) => index switch
    {
        0 => Rgba.Hex(0x8E44D6),
        1 => Rgba.Hex(0xE0325F),
        2 => Rgba.Hex(0xF5D932),
        3 => Rgba.Hex(0x33407F),
        _ => Rgba.Hex(0xF08A2B),
    };
}
