using System.Globalization;
using System.Text;

namespace Sixfold.Game.Core;

/// <summary>
/// One key per action, as the desktop's key codes (letters and digits are their ASCII codes). Stored as
/// "Action=code;..."; a text that cannot be read leaves every action on its default.
/// </summary>
public sealed class KeyBindings
{
    public const int KeyEscape = 256;
    public const int KeyEnter = 257;
    public const int KeyTab = 258;
    public const int KeyBackspace = 259;
    public const int KeyRight = 262;
    public const int KeyLeft = 263;
    public const int KeyDown = 264;
    public const int KeyUp = 265;
    public const int KeyF1 = 290;
    public const int KeyF11 = 300;
    public const int KeyKpEnter = 335;

    public static readonly IReadOnlyDictionary<GameAction, int> Defaults = new Dictionary<GameAction, int>
    {
        [GameAction.Confirm] = KeyEnter,
        [GameAction.Back] = KeyEscape,
        [GameAction.Up] = KeyUp,
        [GameAction.Down] = KeyDown,
        [GameAction.Left] = KeyLeft,
        [GameAction.Right] = KeyRight,
        [GameAction.NextControl] = KeyTab,
        [GameAction.Options] = 'O',
        [GameAction.PreviousTab] = 'Q',
        [GameAction.NextTab] = 'E',
    };

    private readonly Dictionary<GameAction, int> _keys = new(Defaults);

    public int this[GameAction action] => _keys[action];

    /// <summary>Keys that can never be bound: F11 keeps the window switch, Backspace keeps text editing.</summary>
    public static bool IsBindable(int keyCode) => keyCode > 0 && keyCode != KeyF11 && keyCode != KeyBackspace;

    /// <summary>The action on that key, or null.</summary>
    public GameAction? ActionOf(int keyCode)
    {
        foreach (var (a, k) in _keys)
        {
            if (k == keyCode)
            {
                return a;
            }
        }

        // The keypad's Enter always confirms, whatever Enter was moved to.
        return keyCode == KeyKpEnter ? GameAction.Confirm : null;
    }

    /// <summary>Puts the key on the action; an action that had it takes this action's old key, so none is left without one.</summary>
    public void Bind(GameAction action, int keyCode)
    {
        if (!IsBindable(keyCode))
        {
            throw new ArgumentOutOfRangeException(nameof(keyCode), keyCode, "This key cannot be bound.");
        }

        var old = _keys[action];
        if (ActionOf(keyCode) is { } other && other != action && _keys[other] == keyCode)
        {
            _keys[other] = old;
        }

        _keys[action] = keyCode;
    }

    public void Reset()
    {
        foreach (var (a, k) in Defaults)
        {
            _keys[a] = k;
        }
    }

    /// <summary>Reads a stored text; false (and the defaults) when it is empty or damaged.</summary>
    public bool TryLoad(string text)
    {
        Reset();
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var read = new Dictionary<GameAction, int>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split('=');
            if (kv.Length != 2
                || !Enum.TryParse<GameAction>(kv[0], out var action)
                || !Enum.IsDefined(action)
                || !int.TryParse(kv[1], NumberStyles.None, CultureInfo.InvariantCulture, out var code)
                || !IsBindable(code)
                || read.ContainsValue(code))
            {
                return false;
            }

            read[action] = code;
        }

        foreach (var (a, k) in read)
        {
            _keys[a] = k;
        }

        // Defaults kept for unlisted actions must not collide with a listed one.
        if (_keys.Values.Distinct().Count() != _keys.Count)
        {
            Reset();
            return false;
        }

        return true;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var a in Enum.GetValues<GameAction>())
        {
            sb.Append(a).Append('=').Append(_keys[a].ToString(CultureInfo.InvariantCulture)).Append(';');
        }

        return sb.ToString();
    }

    /// <summary>A short name a player recognises on their keyboard.</summary>
    public static string KeyName(int code) => code switch
    {
        >= 'A' and <= 'Z' or >= '0' and <= '9' => ((char)code).ToString(),
        32 => "Space",
        KeyEscape => "Esc",
        KeyEnter => "Enter",
        KeyTab => "Tab",
        KeyBackspace => "Backspace",
        KeyRight => "→",
        KeyLeft => "←",
        KeyDown => "↓",
        KeyUp => "↑",
        266 => "PgUp",
        267 => "PgDn",
        268 => "Home",
        269 => "End",
        >= KeyF1 and <= 301 => "F" + (code - KeyF1 + 1).ToString(CultureInfo.InvariantCulture),
        KeyKpEnter => "Enter",
        _ => "#" + code.ToString(CultureInfo.InvariantCulture),
    };
}
