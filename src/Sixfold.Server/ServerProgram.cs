using Microsoft.Extensions.Configuration;
using Sixfold.Server.Admin;
using Sixfold.Server.Hosting;
using Sixfold.Server.Storage;

namespace Sixfold.Server;

/// <summary>The server executable: "serve" and the operator commands.</summary>
public static class ServerProgram
{
    public const string Usage = """
        Usage:
          Sixfold.Server --version
          Sixfold.Server serve [--urls https://127.0.0.1:8443] [--data-dir <dir>]
          Sixfold.Server add-present --user <user ID> --item <item ID> --count <n> --message-en "<text>" --message-ja "<text>" [--data-dir <dir>]
          Sixfold.Server list --user <user ID> [--data-dir <dir>]
          Sixfold.Server set-version --current <n> --min <n> [--data-dir <dir>]
          Sixfold.Server unlock-restore --restore-id <restore ID> [--data-dir <dir>]
        Settings: appsettings.json section "GameServer", or environment variables SIXFOLD_GameServer__<Name>.
        """;

    private static readonly Dictionary<string, string[]> Commands = new(StringComparer.Ordinal)
    {
        ["serve"] = ["urls", "data-dir"],
        ["add-present"] = ["user", "item", "count", "message-en", "message-ja", "data-dir"],
        ["list"] = ["user", "data-dir"],
        ["set-version"] = ["current", "min", "data-dir"],
        ["unlock-restore"] = ["restore-id", "data-dir"],
    };

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args is ["--version"])
        {
            var v = typeof(ServerProgram).Assembly.GetName().Version ?? new Version(1, 0, 0);
            output.WriteLine($"Sixfold server {v.Major}.{v.Minor}.{Math.Max(0, v.Build)}");
            return 0;
        }

        if (args is ["-h"] or ["--help"] or ["help"])
        {
            output.WriteLine(Usage);
            return 0;
        }

        try
        {
            var cl = Admin.CommandLine.Parse(args, Commands);
            var options = LoadOptions();
            if (cl.Optional("data-dir") is { } dir)
            {
                options.DataDir = dir;
            }

            if (cl.Command == "serve")
            {
                if (cl.Optional("urls") is { } urls)
                {
                    options.Urls = urls;
                }

                ServerApp.ParseUrls(options.Urls);
                await using var app = ServerApp.Build(options);
                output.WriteLine($"Sixfold server on {options.Urls}; data in {Path.GetFullPath(options.DataDir)}");
                output.WriteLine($"Pin the game to {Path.Combine(Path.GetFullPath(options.DataDir), ServerCertificate.PublicFileName)}");
                await app.RunAsync().ConfigureAwait(false);
                return 0;
            }

            await using var store = new SqliteGameStore(ServerApp.DatabasePath(options));
            var admin = new AdminCommands(store, output, TimeProvider.System);
            switch (cl.Command)
            {
                case "add-present":
                    await admin.AddPresentAsync(cl.Required("user"), cl.Required("item"), cl.RequiredInt("count", 1), cl.Required("message-en"), cl.Required("message-ja")).ConfigureAwait(false);
                    break;
                case "list":
                    await admin.ListAsync(cl.Required("user")).ConfigureAwait(false);
                    break;
                case "set-version":
                    await admin.SetVersionAsync(cl.RequiredInt("current", 0), cl.RequiredInt("min", 0)).ConfigureAwait(false);
                    break;
                default:
                    await admin.UnlockRestoreAsync(cl.Required("restore-id")).ConfigureAwait(false);
                    break;
            }

            return 0;
        }
        catch (UsageException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine(Usage);
            return 2;
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>appsettings.json beside the executable, then SIXFOLD_ environment variables.</summary>
    public static GameServerOptions LoadOptions()
    {
        var config = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables("SIXFOLD_")
            .Build();
        var options = new GameServerOptions();
        config.GetSection(GameServerOptions.SectionName).Bind(options);
        return options;
    }
}
