using System.Net;
using System.Text;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Sixfold.Protocol;
using Sixfold.Server.Api;
using Sixfold.Server.Security;
using Sixfold.Server.Storage;

namespace Sixfold.Server.Hosting;

/// <summary>Builds the server: HTTPS-only Kestrel, the API route and a plain health route.</summary>
public static class ServerApp
{
    public const string DatabaseFileName = "sixfold-server.db";
    public const string PepperFileName = "pepper.key";

    public static string DatabasePath(GameServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Path.Combine(Path.GetFullPath(options.DataDir), DatabaseFileName);
    }

    public static WebApplication Build(GameServerOptions options, TimeProvider? time = null, Action<ILoggingBuilder>? logging = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var endpoints = ParseUrls(options.Urls);
        var dataDir = Path.GetFullPath(options.DataDir);
        Directory.CreateDirectory(dataDir);
        foreach (var (name, value) in new[] { ("RequestSignature", options.RequestSignature), ("CipherKey", options.CipherKey), ("CipherIV", options.CipherIV) })
        {
            if (string.IsNullOrEmpty(value))
            {
                throw new InvalidOperationException($"The setting {GameServerOptions.SectionName}:{name} is empty; the shipped appsettings.json carries the value the game uses.");
            }
        }

        var cipher = new TextCipher(options.CipherKey, options.CipherIV);

        var pepper = options.PasswordPepper.Length > 0
            ? Encoding.UTF8.GetBytes(options.PasswordPepper)
            : SecretFile.ReadOrCreate(Path.Combine(dataDir, PepperFileName), 32);
        var certificate = ServerCertificate.Load(options, dataDir);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        if (logging is null)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        }
        else
        {
            logging(builder.Logging);
        }

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
            foreach (var (address, port) in endpoints)
            {
                k.Listen(address, port, l =>
                {
                    l.Protocols = HttpProtocols.Http1AndHttp2;
                    l.UseHttps(certificate);
                });
            }
        });

        var s = builder.Services;
        s.AddSingleton(options);
        s.AddSingleton(time ?? TimeProvider.System);
        s.AddSingleton<IGameStore>(_ => new SqliteGameStore(Path.Combine(dataDir, DatabaseFileName)));
        s.AddSingleton(new PasswordHasher(pepper));
        s.AddSingleton(cipher);
        s.AddSingleton<RestoreGuard>();
        s.AddSingleton(sp => new ClientRateLimiter(options.RequestsPerMinute, options.RestoreRequestsPerMinute));
        s.AddSingleton<ApiHandler>();

        var app = builder.Build();
        var api = app.Services.GetRequiredService<ApiHandler>();
        app.MapPost(ApiProtocol.PATH, api.HandleAsync);
        app.MapGet("/health", () => "ok");
        return app;
    }

    /// <summary>The listen addresses: https only, on an IP address or "localhost".</summary>
    public static IReadOnlyList<(IPAddress Address, int Port)> ParseUrls(string urls)
    {
        ArgumentNullException.ThrowIfNull(urls);
        var list = new List<(IPAddress, int)>();
        foreach (var raw in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(raw, UriKind.Absolute, out var uri))
            {
                throw new ArgumentException($"\"{raw}\" is not an address.");
            }

            if (uri.Scheme != Uri.UriSchemeHttps)
            {
                throw new ArgumentException($"\"{raw}\": the server only listens on https:// addresses.");
            }

            if (uri.Host == "localhost")
            {
                list.Add((IPAddress.Loopback, uri.Port));
            }
            else if (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip))
            {
                list.Add((ip, uri.Port));
            }
            else
            {
                throw new ArgumentException($"\"{raw}\": give an IP address or localhost to listen on.");
            }
        }

        return list.Count > 0 ? list : throw new ArgumentException("No listen address given.");
    }
}
