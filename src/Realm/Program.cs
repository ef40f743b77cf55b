using System.CommandLine;

namespace Quellhaven.Realm;

/// <summary>Parses the realm's options and runs its servers.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var data = new Option<DirectoryInfo?>("--data") { Description = "folder for the realm's database" };
        var port = new Option<int>("--port") { Description = "web port; 0 picks a free one" };
        var crowd = new Option<int>("--crowd") { Description = "scripted players to add" };
        var root = new RootCommand("The local realm: web, gate, game and zone servers") { data, port, crowd };
        root.SetAction(_ =>
        {
            Console.Error.WriteLine("realm: the servers are still being written");
            return 1;
        });
        return root.Parse(args).Invoke();
    }
}
