using Skyswing.PromoServer;

// The reference cross-promotion server: serves a catalogue folder on this machine only.
//   dotnet run --project tools/PromoServer -- [--catalogue DIR] [--urls http://127.0.0.1:5080]
var catalogue = Path.Combine(AppContext.BaseDirectory, "sample-catalogue");
var urls = PromoServerApp.DEFAULT_URL;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--catalogue" when i + 1 < args.Length:
            catalogue = args[++i];
            break;
        case "--urls" when i + 1 < args.Length:
            urls = args[++i];
            break;
        default:
            Console.Error.WriteLine("Usage: Skyswing.PromoServer [--catalogue DIR] [--urls http://127.0.0.1:PORT]");
            return 2;
    }
}
if (!Directory.Exists(catalogue))
{
    Console.Error.WriteLine($"There is no catalogue folder \"{catalogue}\".");
    return 2;
}
var app = PromoServerApp.Build(catalogue, urls);
await app.RunAsync();
return 0;
