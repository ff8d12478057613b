/*
 * Turns the settings into a web application that is ready to run but not yet started. Build first
 * parses the proxies and listen addresses and checks the required settings, then prepares the
 * pepper, certificate and store, and only then sets up logging, Kestrel, services, middleware and
 * routes. Bad settings therefore stop the start with an exception before any port is opened.
 * ParseProxies, ParseUrls, DatabasePath and OpenStore are separate public steps that work from the
 * settings alone.
 */
using System.Net;
using System.Net.Security;
using System.Text;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Https;
using Prometheus;
using Sixfold.Protocol;
using Sixfold.Server.Api;
using Sixfold.Server.Security;
using Sixfold.Server.Storage;

namespace Sixfold.Server.Hosting;

/// <summary>Builds the server: HTTPS-only Kestrel, the API route and a plain health route.</summary>
public static class ServerApp
{
    public const string DatabaseFileName = "sixfold-server.db";
    /// <summary>
    /// If this file is renamed or lost, SecretFile.ReadOrCreate makes a new pepper, and password
    /// hashes made with the old one can no longer be verified.
    /// </summary>
    public const string PepperFileName = "pepper.key";

    public static string DatabasePath(GameServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // A relative DataDir is resolved against the current directory of the process, not the
        // program's folder.
        return Path.Combine(Path.GetFullPath(options.DataDir), DatabaseFileName);
    }

    /// <summary>
    /// The caller runs and disposes the returned application. Passing a time provider replaces the
    /// system clock for the services, and passing a logging action replaces the whole console
    /// setup, including the filter on "Microsoft" categories.
    /// </summary>
    public static WebApplication Build(GameServerOptions options, TimeProvider? time = null, Action<ILoggingBuilder>? logging = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Parsed before the addresses because plain http is accepted only when at least one proxy
        // is configured.
        var trusted = ParseProxies(options.TrustedProxies);
        var endpoints = ParseUrls(options.Urls, allowLoopbackHttp: trusted.Count > 0);
        var dataDir = Path.GetFullPath(options.DataDir);
        // Must come before the pepper, the certificate and the SQLite file, which may all be
        // created in this folder.
        Directory.CreateDirectory(dataDir);
        foreach (var (name, value) in new[] { ("RequestSignature", options.RequestSignature), ("CipherKey", options.CipherKey), ("CipherIV", options.CipherIV) })
        {
            if (string.IsNullOrEmpty(value))
            {
                throw new InvalidOperationException($"The setting {GameServerOptions.SectionName}:{name} is empty; the shipped appsettings.json carries the value the game uses.");
            }
        }

        var cipher = new TextCipher(options.CipherKey, options.CipherIV);

        if (options.Database.Length > 0 && options.PasswordPepper.Length == 0)
        {
            throw new InvalidOperationException($"The setting {GameServerOptions.SectionName}:PasswordPepper is empty: instances sharing a database must share the pepper, or no backup posted to one could be checked on another.");
        }

        // A configured pepper is used as the UTF-8 bytes of its text, while the file's content is
        // decoded from Base64. Copying the text of pepper.key into the setting therefore gives a
        // different key: 44 bytes of characters instead of the 32 random bytes.
        var pepper = options.PasswordPepper.Length > 0
            ? Encoding.UTF8.GetBytes(options.PasswordPepper)
            : SecretFile.ReadOrCreate(Path.Combine(dataDir, PepperFileName), 32);
        // The constructor loads the certificate at once, so an unusable one stops the start here,
        // before the store is opened.
        var certificates = new CertificateSource(options, dataDir);
        var store = OpenStore(options);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        if (logging is null)
        {
            // The Z is literal text in the format, so it is true only together with
            // UseUtcTimestamp. The trailing space separates the stamp from the message on simple
            // console lines; JSON keeps the stamp in its own property, so it is trimmed there.
            const string stamp = "yyyy-MM-dd'T'HH:mm:ss.fff'Z' ";
            if (string.Equals(options.LogFormat, "json", StringComparison.OrdinalIgnoreCase))
            {
                builder.Logging.AddJsonConsole(o =>
                {
                    o.TimestampFormat = stamp.TrimEnd();
                    o.UseUtcTimestamp = true;
                });
            }
            else
            {
                builder.Logging.AddSimpleConsole(o =>
                {
                    o.SingleLine = true;
                    o.TimestampFormat = stamp;
                    o.UseUtcTimestamp = true;
                });
            }

            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        }
        else
        {
            logging(builder.Logging);
        }

        // Tells systemd when the server is ready and logs in its format; does nothing outside systemd.
        builder.Services.AddSystemd();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Kestrel enforces this for the body and reports an excess as a
            // BadHttpRequestException with status 413, which ApiHandler turns into its own
            // refusal.
            k.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
            foreach (var (address, port, https) in endpoints)
            {
                k.Listen(address, port, l =>
                {
                    if (!https)
                    {
                        // Plain HTTP only for the proxy on this machine, which has ended TLS already.
                        l.Protocols = HttpProtocols.Http1;
                        return;
                    }

                    l.Protocols = HttpProtocols.Http1AndHttp2;
                    // The callback runs for each handshake and asks CertificateSource for its
                    // current context, so a renewed certificate reaches new connections without a
                    // restart. The protocols offered here should stay in step with l.Protocols
                    // above.
                    l.UseHttps(new TlsHandshakeCallbackOptions
                    {
                        OnConnection = _ => ValueTask.FromResult(new SslServerAuthenticationOptions
                        {
                            ServerCertificateContext = certificates.Context,
                            ApplicationProtocols = [SslApplicationProtocol.Http2, SslApplicationProtocol.Http11],
                        }),
                    });
                });
            }
        });

        var s = builder.Services;
        s.AddSingleton(options);
        s.AddSingleton(certificates);
        s.AddSingleton(time ?? TimeProvider.System);
        // Registered through a factory because the container disposes what a factory returns, but
        // not an instance handed to it directly.
        s.AddSingleton(_ => store);
        s.AddSingleton(new PasswordHasher(pepper));
        s.AddSingleton(cipher);
        s.AddSingleton<ServerMetrics>();
        // The guard and the handler are singletons because they are shared by all requests; a
        // handler per request would lose the cached version reply each time.
        s.AddSingleton<RestoreGuard>();
        s.AddSingleton<ApiHandler>();
        s.AddHostedService<StoreJanitor>();

        var app = builder.Build();
        if (trusted.Count > 0)
        {
            // With a limit of 1 only the last X-Forwarded-For entry is used, the one added by the
            // nearest proxy. Earlier entries, which a client could have written itself, are
            // ignored.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto, ForwardLimit = 1 };

            // Only the configured proxies: the defaults would trust any loopback sender.
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var network in trusted)
            {
                forwarded.KnownIPNetworks.Add(network);
            }

            // Has to run before the middleware and routes below, since the metrics check and the
            // rate limits use the remote address it sets.
            app.UseForwardedHeaders(forwarded);
        }

        app.Use((ctx, next) =>
        {
            // Metrics are for the operator on this machine, never for a player through the proxy.
            if (ctx.Request.Path.StartsWithSegments("/metrics", StringComparison.Ordinal) && ctx.Connection.RemoteIpAddress is { } peer && !IPAddress.IsLoopback(peer))
            {
                ctx.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            }

            return next(ctx);
        });

        // Resolving the handler now constructs it and its dependencies during Build, so a failure
        // there shows at start and not at the first request.
        var api = app.Services.GetRequiredService<ApiHandler>();
        app.MapPost(ApiProtocol.PATH, api.HandleAsync);
        // These two health routes show only that the process answers; the ready route below also
        // needs the database.
        app.MapGet("/health", () => "ok");
        app.MapGet("/health/live", () => "ok");
        app.MapGet("/health/ready", async (IGameStore db, ILogger<ApiHandler> log) =>
        {
            try
            {
                await db.PingAsync().ConfigureAwait(false);
                return Results.Text("ready");
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException or IOException)
            {
                // Only the type of the error is logged, not its message. The listed failures give
                // a 503, so a monitor sees the server as not ready while the process keeps
                // running.
                log.LogWarning("Not ready: the database does not answer ({Error})", e.GetType().Name);
                return Results.Text("database unavailable", statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });
        app.MapMetrics("/metrics");
        return app;
    }

    /// <summary>The store the settings name: PostgreSQL when a connection string is given, else the SQLite file.</summary>
    public static IGameStore OpenStore(GameServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Each call opens a new store that belongs to the caller. Opening PostgreSQL is
        // asynchronous, so this blocks until it has finished.
        return options.Database.Length > 0
            ? PostgresGameStore.OpenAsync(options.Database).GetAwaiter().GetResult()
            : new SqliteGameStore(DatabasePath(options), options.MaxWalBytes);
    }

    /// <summary>Addresses and CIDR networks, separated by ';' or ','.</summary>
    public static IReadOnlyList<System.Net.IPNetwork> ParseProxies(string list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var result = new List<System.Net.IPNetwork>();
        // An empty list gives an empty result, which leaves forwarded headers unused and plain
        // http refused.
        foreach (var raw in list.Split([';', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (System.Net.IPNetwork.TryParse(raw, out var network))
            {
                result.Add(network);
            }
            else if (IPAddress.TryParse(raw, out var ip))
            {
                // A single address becomes a network of one: prefix 32 for IPv4, 128 for IPv6.
                result.Add(new System.Net.IPNetwork(ip, ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? 32 : 128));
            }
            else
            {
                throw new ArgumentException($"\"{raw}\" in {GameServerOptions.SectionName}:TrustedProxies is neither an IP address nor a network.");
            }
        }

        return result;
    }

    /// <summary>The listen addresses: https on an IP address or "localhost"; plain http only on loopback, and only when allowed.</summary>
    public static IReadOnlyList<(IPAddress Address, int Port, bool Https)> ParseUrls(string urls, bool allowLoopbackHttp = false)
    {
        ArgumentNullException.ThrowIfNull(urls);
        var list = new List<(IPAddress, int, bool)>();
        foreach (var raw in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(raw, UriKind.Absolute, out var uri))
            {
                throw new ArgumentException($"\"{raw}\" is not an address.");
            }

            IPAddress ip;
            // "localhost" stands for the IPv4 loopback address only; listening on IPv6 loopback
            // takes an entry of its own. Other host names are refused, not looked up.
            if (uri.Host == "localhost")
            {
                ip = IPAddress.Loopback;
            }
            else if (!IPAddress.TryParse(uri.Host.Trim('[', ']'), out ip!))
            {
                throw new ArgumentException($"\"{raw}\": give an IP address or localhost to listen on.");
            }

            // Comes after the host is resolved because the answer depends on the address being
            // loopback. The message differs so that it says whether the address or the missing
            // proxy setting is the obstacle.
            if (uri.Scheme == Uri.UriSchemeHttp && !(allowLoopbackHttp && IPAddress.IsLoopback(ip)))
            {
                throw new ArgumentException(allowLoopbackHttp
                    ? $"\"{raw}\": plain http:// is only for a proxy on this machine, so only on a loopback address."
                    : $"\"{raw}\": the server only listens on https:// addresses (plain http:// on loopback needs {GameServerOptions.SectionName}:TrustedProxies).");
            }

            if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            {
                throw new ArgumentException($"\"{raw}\": the server only listens on https:// addresses.");
            }

            // An address without a port gets its scheme's default, 443 for https and 80 for http.
            list.Add((ip, uri.Port, uri.Scheme == Uri.UriSchemeHttps));
        }

        // A text of nothing but separators ends here too. With an empty list, Kestrel would be
        // given no endpoints and would fall back to its own default address.
        return list.Count > 0 ? list : throw new ArgumentException("No listen address given.");
    }
}
