/*
 * Turns a command line into either a running server or one operator action on the store, and the
 * outcome into an exit code. RunAsync declares the commands, parses the arguments, and answers
 * version, help and usage errors before any setting is read. It then loads the options, lets
 * command-line values override them, and dispatches on the parsed command: serve builds the web
 * app and runs it until shutdown, while the others open the store directly and work without the
 * server. Messages go to the two writers passed in.
 */
using System.CommandLine;
using Microsoft.Extensions.Configuration;
using Sixfold.Server.Admin;
using Sixfold.Server.Hosting;
using Sixfold.Server.Storage;

namespace Sixfold.Server;

/// <summary>The server executable: "serve" and the operator commands. Exit codes: 0 done, 1 failed, 2 a mistake on the command line.</summary>
public static class ServerProgram
{
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        // Recursive makes the option valid after a subcommand too, so both "--data-dir x serve"
        // and "serve --data-dir x" parse.
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the SQLite file, the generated certificate and pepper (setting GameServer:DataDir).", Recursive = true };
        var root = new RootCommand("The Sixfold game server. Settings: appsettings.json section \"GameServer\", or environment variables SIXFOLD_GameServer__<Name>.");
        root.Options.Add(dataDir);

        var urls = new Option<string?>("--urls") { Description = "Listen addresses separated by ';' (setting GameServer:Urls)." };
        var serve = new Command("serve", "Run the server.") { urls };
        root.Subcommands.Add(serve);

        var user = new Option<string>("--user") { Description = "User ID (15 digits).", Required = true };
        var item = new Option<string>("--item") { Description = "Item ID (5 or 6 digits).", Required = true };
        var count = new Option<int>("--count") { Description = "How many (at least 1).", Required = true };
        var messageEn = new Option<string>("--message-en") { Description = "Message in English (#BR# breaks the line).", Required = true };
        var messageJa = new Option<string>("--message-ja") { Description = "Message in Japanese.", Required = true };
        var addPresent = new Command("add-present", "Queue a present for a user.") { user, item, count, messageEn, messageJa };
        root.Subcommands.Add(addPresent);

        var present = new Option<long>("--present") { Description = "Present ID, as list shows it.", Required = true };
        var removePresent = new Command("remove-present", "Delete a present, waiting or received.") { present };
        root.Subcommands.Add(removePresent);

        var listUser = new Option<string>("--user") { Description = "User ID (15 digits).", Required = true };
        var list = new Command("list", "Show a user's backups and presents (metadata only).") { listUser };
        root.Subcommands.Add(list);

        var current = new Option<int>("--current") { Description = "Current application version.", Required = true };
        var min = new Option<int>("--min") { Description = "Lowest version that may still play.", Required = true };
        var setVersion = new Command("set-version", "Set the version the game checks at start.") { current, min };
        root.Subcommands.Add(setVersion);

        var restoreId = new Option<string>("--restore-id") { Description = "Restore ID (10 digits).", Required = true };
        var unlock = new Command("unlock-restore", "Clear the failed lookups of a restore ID.") { restoreId };
        root.Subcommands.Add(unlock);

        var file = new Argument<string>("file") { Description = "A new file for the copy." };
        var backup = new Command("backup", "Copy the whole database while the server runs (SQLite file, or pg_dump's own format).") { file };
        root.Subcommands.Add(backup);

        // Matches only when --version is the sole argument, and prints this class's own Version
        // text instead of the parser's.
        if (args is ["--version"])
        {
            output.WriteLine("Sixfold server " + Version);
            return 0;
        }

        var parsed = root.Parse(args);
        // Looked up in the raw arguments because "add-present --help" also yields parse errors for
        // the missing required options; without this check, the user would get those errors and
        // code 2 instead of the help.
        var help = args.Any(a => a is "--help" or "-h" or "-?");
        if (!help && parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors)
            {
                error.WriteLine(e.Message);
            }

            error.WriteLine("Run with --help for the commands and their options.");
            return 2;
        }

        // The parsed command is the root itself when no subcommand was named, as with empty
        // arguments or only --data-dir.
        if (help || parsed.CommandResult.Command == root)
        {
            if (!help && !args.Contains("--version"))
            {
                error.WriteLine("No command given. Run with --help for the commands and their options.");
                return 2;
            }

            // --help and --version, written where the caller asked.
            return await parsed.InvokeAsync(new InvocationConfiguration { Output = output, Error = error }).ConfigureAwait(false);
        }

        // Read only once the command line has proved valid, so help and usage errors do not depend
        // on the settings.
        var options = LoadOptions();
        // Applied after loading, so the command line wins over both the environment and
        // appsettings.json; an absent option gives null and leaves the loaded value.
        if (parsed.GetValue(dataDir) is { } dir)
        {
            options.DataDir = dir;
        }

        var command = parsed.CommandResult.Command;
        try
        {
            // Commands are compared by reference, so these must be the same objects that were
            // added to the root above.
            if (command == serve)
            {
                if (parsed.GetValue(urls) is { } u)
                {
                    options.Urls = u;
                }

                await using var app = ServerApp.Build(options);
                // Names only the kind of database, never the Database setting itself, which may
                // carry credentials.
                output.WriteLine($"Sixfold server {Version} on {options.Urls}; {(options.Database.Length > 0 ? "PostgreSQL database" : "data in " + Path.GetFullPath(options.DataDir))}");
                // Without a configured certificate, ServerCertificate.Load generates a self-signed
                // one in the data folder, and the game has to be given its public part to accept
                // the server.
                if (string.IsNullOrEmpty(options.CertificatePath))
                {
                    output.WriteLine($"Pin the game to {Path.Combine(Path.GetFullPath(options.DataDir), ServerCertificate.PublicFileName)}");
                }

                // Completes only when the host shuts down, so code 0 here means an orderly stop.
                await app.RunAsync().ConfigureAwait(false);
                return 0;
            }

            await using var store = ServerApp.OpenStore(options);
            var admin = new AdminCommands(store, output, TimeProvider.System, ItemIds.Load(options.ItemIdsFile));
            if (command == addPresent)
            {
                // The null-forgiving marks hold because these options are required: a missing one
                // is a parse error and has already returned 2.
                await admin.AddPresentAsync(parsed.GetValue(user)!, parsed.GetValue(item)!, parsed.GetValue(count), parsed.GetValue(messageEn)!, parsed.GetValue(messageJa)!).ConfigureAwait(false);
            }
            else if (command == removePresent)
            {
                await admin.RemovePresentAsync(parsed.GetValue(present)).ConfigureAwait(false);
            }
            else if (command == list)
            {
                await admin.ListAsync(parsed.GetValue(listUser)!).ConfigureAwait(false);
            }
            else if (command == setVersion)
            {
                await admin.SetVersionAsync(parsed.GetValue(current), parsed.GetValue(min)).ConfigureAwait(false);
            }
            else if (command == unlock)
            {
                await admin.UnlockRestoreAsync(parsed.GetValue(restoreId)!).ConfigureAwait(false);
            }
            else
            {
                // This last branch is reached by elimination and means backup. A new subcommand
                // needs its own branch above, or it would run as a backup.
                await store.BackupToAsync(parsed.GetValue(file)!).ConfigureAwait(false);
                output.WriteLine($"database copied to {Path.GetFullPath(parsed.GetValue(file)!)}");
            }

            return 0;
        }
        catch (Exception e) when (e is UsageException or ArgumentException)
        {
            // Bad values that parse but are rejected later also count as usage mistakes, hence the
            // help hint and code 2, as for parse errors.
            error.WriteLine(e.Message);
            error.WriteLine("Run with --help for the commands and their options.");
            return 2;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.Data.Common.DbException or UnauthorizedAccessException)
        {
            // A setting, a file or the database: name it and stop, rather than a crash dump.
            error.WriteLine(e.Message);
            // Exception types outside both filters propagate to the caller of RunAsync.
            return 1;
        }
    }

    /// <summary>The version game and server share (the build's), as major.minor.patch.</summary>
    public static string Version
    {
        get
        {
            // Build is -1 when a version has only two parts, so Math.Max turns 1.2 into "1.2.0"
            // rather than "1.2.-1".
            var v = typeof(ServerProgram).Assembly.GetName().Version ?? new Version(1, 0, 0);
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}");
        }
    }

    /// <summary>appsettings.json beside the executable, then SIXFOLD_ environment variables.</summary>
    public static GameServerOptions LoadOptions()
    {
        // Later sources override earlier ones. The prefix is stripped and a double underscore
        // separates sections, so SIXFOLD_GameServer__Urls replaces GameServer:Urls from the file,
        // which may be absent.
        var config = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables("SIXFOLD_")
            .Build();
        var options = new GameServerOptions();
        // Binding touches only the keys that are present, so other options keep the defaults set
        // by GameServerOptions.
        config.GetSection(GameServerOptions.SectionName).Bind(options);
        return options;
    }
}
