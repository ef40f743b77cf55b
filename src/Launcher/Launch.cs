/*
 * Runs the game once and returns a process exit code. Run locates the built content, starts a
 * LocalRealm unless RealmUrl names one, then hands over to DesktopHost.Run, whose callback calls
 * GameStart.Start with the realm's address. The signal handlers are registered before the realm
 * starts, and the finally block disposes a realm started here however the game ends.
 */
using System.Runtime.InteropServices;
using Quellhaven.Desktop;
using Quellhaven.Engine;

namespace Quellhaven.Launcher;

/// <summary>One run of the game: the realm (started here or named), the window and the start-up road.</summary>
public sealed class Launch
{
    /// <summary>
    /// When null, the local realm keeps its data under PersistentDataPath; otherwise it gets a
    /// realm subfolder of this folder.
    /// </summary>
    public string? UserDir { get; init; }

    public Uri? RealmUrl { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool Debug { get; init; }

    public int Run()
    {
        var artifacts = Artifacts.Find();
        var content = artifacts is null ? null : Path.Combine(artifacts, "content");
        if (content is null || !Directory.Exists(content))
        {
            Console.Error.WriteLine("quellhaven: the built content is missing (artifacts/content); run ./run build first");
            return 1;
        }
        LocalRealm? realm = null;
        var url = RealmUrl;
        // Ctrl+C or a stop from outside ends the game like closing its window, so the realm goes with it.
        var stopping = false;
        void Stop(PosixSignalContext context)
        {
            // Cancels the signal's default action, which would end the process before the finally
            // block could dispose the realm.
            context.Cancel = true;
            stopping = true;
            Application.Quit();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try
        {
            if (url is null)
            {
                Console.Error.WriteLine("quellhaven: starting the local realm");
                realm = LocalRealm.Start(artifacts!, content, Path.Combine(UserDir ?? Application.PersistentDataPath, "realm"));
                // LocalRealm.Start blocks until the realm is ready and does not watch for Stop, so
                // a signal that came during the wait is honoured here, before a window opens.
                if (stopping)
                    return 1;
                url = realm.Url;
                Console.Error.WriteLine("quellhaven: realm ready at " + url);
            }
            var options = new WindowOptions { RenderWidth = Width, RenderHeight = Height, Fullscreen = Fullscreen };
            // Set inside the callback but needed after the window has closed, because a failed
            // start only asks the application to quit.
            var started = true;
            var code = DesktopHost.Run(options, host =>
            {
                started = GameStart.Start(new GameStartOptions
                {
                    ContentDir = content,
                    UserDir = UserDir,
                    RealmUrl = url,
                    Debug = Debug,
                    Terminal = Console.Error,
                });
                if (!started)
                {
                    Console.Error.WriteLine("quellhaven: the game cannot start; the log is " + ClientLog.FilePath);
                    Application.Quit();
                }
            });
            GameStart.Log?.Dispose();
            // A window code other than 0 wins; with code 0, a failed start still gives 1.
            return code != 0 ? code : started ? 0 : 1;
        }
        catch (LocalRealmException e)
        {
            Console.Error.WriteLine("quellhaven: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // Whatever ends the game, the realm it started goes with it (finally below).
            Console.Error.WriteLine("quellhaven: the game stopped on an unexpected error: " + e);
            return 1;
        }
        finally
        {
            realm?.Dispose();
        }
    }
}
