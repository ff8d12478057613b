/*
 * Turns an argument list into a command word and its options, then hands the values out as text or
 * as checked whole numbers. Parse is the only way to get an instance, so the command is known and
 * each stored option is allowed for it. A missing option shows up only when the caller asks
 * through Required or RequiredInt.
 */
namespace Sixfold.Server.Admin;

/// <summary>"--name value" pairs after the command word; a repeated, unknown or valueless option is a usage error.</summary>
public sealed class CommandLine
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    private CommandLine(string command) => Command = command;

    public string Command { get; }

    public static CommandLine Parse(IReadOnlyList<string> args, IReadOnlyDictionary<string, string[]> optionsByCommand)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(optionsByCommand);
        if (args.Count == 0)
        {
            throw new UsageException("No command given.");
        }

        if (!optionsByCommand.TryGetValue(args[0], out var allowed))
        {
            throw new UsageException($"Unknown command \"{args[0]}\".");
        }

        var cl = new CommandLine(args[0]);
        for (var i = 1; i < args.Count; i++)
        {
            var name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal) || !allowed.Contains(name[2..]))
            {
                throw new UsageException($"\"{name}\" is not an option of {args[0]}.");
            }

            if (i + 1 >= args.Count)
            {
                throw new UsageException($"{name} needs a value.");
            }

            // The increment consumes the value, so the loop moves two places per option. The value
            // is taken as it stands, even if it starts with two dashes. Names are stored without
            // their dashes, which is how the getters look them up.
            if (!cl._values.TryAdd(name[2..], args[++i]))
            {
                throw new UsageException($"{name} is given twice.");
            }
        }

        return cl;
    }

    public string? Optional(string name) => _values.GetValueOrDefault(name);

    public string Required(string name) =>
        _values.TryGetValue(name, out var v) ? v : throw new UsageException($"{Command} needs --{name}.");

    public int RequiredInt(string name, int min)
    {
        var text = Required(name);
        // NumberStyles.None admits digits only, so "+5", " 5" and "-1" fail, as does a number
        // above int.MaxValue. With min 1, "0" parses but fails the range test.
        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= min
            ? n
            : throw new UsageException($"--{name} must be a whole number of at least {min}, not \"{text}\".");
    }
}
