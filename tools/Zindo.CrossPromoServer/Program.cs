/*
 * Starts the promotion server from the command line and keeps it running until shutdown. Arguments
 * are parsed into one options object, the campaigns file is then loaded into the same object, and
 * the key and secret are settled last, before the web application is built and started. Exit code
 * 2 means a bad command line, 1 a campaigns file or options that were rejected, and 0 help or a
 * normal shutdown.
 */
using Zindo.CrossPromoServer;

const string Usage =
    "usage: Zindo.CrossPromoServer --campaigns FILE [--urls URLS] [--api-key KEY] [--api-secret SECRET] [--behaviour NAME] [--slow-seconds S] [--public-address URL] [--quiet]";

var options = new CrossPromoServerOptions();
string? campaignsFile = null;
string? apiKey = null;
string? apiSecret = null;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        // Advances i past the value, so the loop does not read it as an option. When nothing
        // follows, i is left alone and the message still names the option.
        string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--campaigns":
                campaignsFile = Value();
                break;
            case "--urls":
                options.Urls = Value();
                break;
            case "--api-key":
                apiKey = Value();
                break;
            case "--api-secret":
                apiSecret = Value();
                break;
            case "--behaviour":
                string name = Value();
                // TryParse also accepts numbers: "3" gives WrongKey, while "42" parses but names
                // no member, so IsDefined turns it down.
                options.Behaviour = Enum.TryParse<ServerBehaviour>(name, ignoreCase: true, out var behaviour) && Enum.IsDefined(behaviour)
                    ? behaviour
                    : throw new FormatException($"unknown behaviour \"{name}\"; one of {string.Join(", ", Enum.GetNames<ServerBehaviour>())}");
                break;
            case "--slow-seconds":
                // Invariant culture makes "0.5" half a second whatever the machine's locale;
                // negative numbers are refused.
                options.SlowDelay = double.TryParse(Value(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double seconds) && seconds >= 0
                    ? TimeSpan.FromSeconds(seconds)
                    : throw new FormatException("--slow-seconds needs a number of seconds");
                break;
            case "--public-address":
                options.PublicAddress = Value();
                break;
            case "--quiet":
                options.LogRequests = false;
                break;
            case "--help" or "-h":
                Console.WriteLine(Usage);
                return 0;
            default:
                throw new FormatException($"unknown argument \"{args[i]}\"");
        }
    }

    if (campaignsFile is null)
    {
        throw new FormatException("--campaigns is required");
    }
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Usage);
    return 2;
}

try
{
    CampaignFile.Load(campaignsFile, options);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// Later sources win: the campaigns file, then the environment, then the command line.
options.ApiKey = apiKey ?? Environment.GetEnvironmentVariable("ZINDO_PROMO_API_KEY") ?? options.ApiKey;
options.ApiSecret = apiSecret ?? Environment.GetEnvironmentVariable("ZINDO_PROMO_API_SECRET") ?? options.ApiSecret;

WebApplication app;
try
{
    app = CrossPromoServerApp.Build(options);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// Starting comes before reading the addresses because a port given as 0 is only resolved once the
// server has bound it.
await app.StartAsync();
foreach (var address in CrossPromoServerApp.Addresses(app))
{
    Console.WriteLine($"listening on {address} with {options.Campaigns.Count} campaign(s)");
    if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && !uri.IsLoopback && uri.Host is not "localhost")
    {
        Console.Error.WriteLine($"warning: {address} is reachable from other machines over plain http; clients accept plain http only from loopback");
    }
}

if (options.Behaviour != ServerBehaviour.Normal)
{
    Console.WriteLine($"answering with test behaviour {options.Behaviour}");
}

await app.WaitForShutdownAsync();
return 0;
