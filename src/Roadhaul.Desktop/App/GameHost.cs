using System.Diagnostics;
using Raylib_cs;
using Roadhaul.Desktop.Audio;
using Roadhaul.Desktop.Device;
using Roadhaul.Desktop.Diagnostics;
using Roadhaul.Desktop.Input;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Desktop.Showcase;
using Roadhaul.Desktop.Ui;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input.Scripting;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Ui;
using Roadhaul.Game;
using Roadhaul.Game.Art.Sound;

namespace Roadhaul.Desktop.App;

/// <summary>
/// The application: reads the script, opens the window, runs the world's frame loop until the window is closed or
/// the game quits, and shuts down in order (world and settings first, then drawing resources, then the window).
/// </summary>
internal static class GameHost
{
    private const string Title = "Roadhaul";

    public static int Run(LaunchOptions options)
    {
        var script = InputScript.Empty;
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"Roadhaul: {e.Message}");
                return CommandLine.UsageExitCode;
            }
        }
        script = script.With(CommandLineSteps(options));

        if (!DisplayCheck.CanOpenDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }

        string dataFolder;
        string? dataFolderNote;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir, out dataFolderNote);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Roadhaul: {e.Message}");
            return 1;
        }

        using var console = Log.AddSink(new ConsoleLogSink());
        using var fileSink = OpenLogFile(options.LogPath ?? Path.Combine(dataFolder, "roadhaul.log"));
        using var fileHandle = fileSink is null ? null : Log.AddSink(fileSink);
        Log.Info($"Roadhaul starting; data folder '{dataFolder}'.");
        if (dataFolderNote is not null)
            Log.Warning(dataFolderNote);

        using var world = new World(new WorldOptions { DataFolder = dataFolder, Seed = options.Seed });
        if (options.Quality is { } quality)
            world.Quality.ApplyForSession(quality);
        // The music loops take a moment to synthesise; the splash needs them on its first frame.
        _ = SynthClips.PreloadAsync();
        GameScenes.Register(world);
        ShowcaseScene.Register(world);
        string startScene = options.Scene ?? world.Scenes.NameAt(0);
        if (world.Scenes.IndexOf(startScene) < 0)
        {
            Console.Error.WriteLine($"Roadhaul: there is no scene named '{startScene}'. Scenes: {SceneNames(world)}.");
            return CommandLine.UsageExitCode;
        }

        var preset = world.Quality.Current;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (preset.MsaaSamples > 0)
            flags |= ConfigFlags.Msaa4xHint;
        var size = options.WindowSize ?? (1280, 720);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(size.Width, size.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        var icon = AppIcon.Build(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        Raylib.SetWindowMinSize(320, 180);
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {world.Quality.Level} ({preset.Name}), "
            + $"anti-aliasing {(preset.MsaaSamples > 0 ? $"{preset.MsaaSamples}x" : "off")}.");

        int exitCode = 0;
        var profiler = FrameProfiler.FromEnvironment();
        var renderer = new RaylibFrameRenderer { Profiler = profiler };
        var device = new DesktopDeviceServices(world, renderer);
        var ui = new UiDrawer { Profiler = profiler };
        var audio = RaylibAudioBackend.Create();
        try
        {
            world.Audio.Backend = audio;
            world.Renderer = renderer;
            world.Device = device;
            UiInput.Attach(world);
            // Overlays draw in registration order over the 3D image: the UI first, the debug line on top.
            renderer.AddOverlay(ui);
            renderer.AddOverlay(new DebugOverlay(renderer, profiler));
            var clock = new Stopwatch();
            IInputSource input = new RaylibInputSource();
            if (script.Steps.Count > 0)
            {
                // With a fixed frame rate the script keeps game time, so it plays the same however fast the machine is.
                Func<double> scriptClock = options.FixedFps is null ? () => clock.Elapsed.TotalSeconds : () => world.Time.UnscaledTime;
                input = new ScriptedInput(script, world, scriptClock, input, static (w, h) => Raylib.SetWindowSize(w, h));
            }
            world.InputSource = input;
            // A background load's new scene is made ready to draw behind its loading panel (see ScenePreparation).
            world.Scenes.PrepareSwitch = new ScenePreparation(renderer, ui).Prepare;
            if (options.Autopilot)
            {
                // Kept across scene loads: it waits outside the gameplay scene and plays on from level to level.
                var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(world);
                autopilot.PressNextWhenComplete = true;
                autopilot.PlayFromMenus = true;
                autopilot.PayWithVideos = options.AutopilotVideos;
                world.DontDestroyOnLoad(autopilot.GameObject);
            }
            world.Scenes.LoadScene(startScene);
            exitCode = Loop(world, clock, options.FixedFps, profiler, renderer);
        }
        finally
        {
            world.Renderer = null;
            world.Dispose();
            device.Dispose();
            world.Audio.Backend = null;
            audio.Dispose();
            ui.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
            Log.Info("Roadhaul closed.");
        }
        return exitCode;
    }

    private static int Loop(World world, Stopwatch clock, int? fixedFps, FrameProfiler profiler, RaylibFrameRenderer renderer)
    {
        var hitches = new FrameHitches();
        bool warmingDrawing = true;
        var settled = new SettledAllocation();
        long frames = 0, measuredFrames = 0;
        var processorAtStart = TimeSpan.Zero;
        double measureStart = -1;
        clock.Start();
        try
        {
            while (!world.QuitRequested)
            {
                if (Raylib.WindowShouldClose())
                {
                    Log.Info("The window was closed.");
                    break;
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                    Raylib.ToggleBorderlessWindowed();
                profiler.BeginFrame();
                hitches.BeginFrame(world);
                long uploadsBefore = renderer.MeshUploads;
                world.RunFrame(fixedFps is { } fps ? 1.0 / fps : frames == 0 ? 0 : Raylib.GetFrameTime());
                // The drawing's first-use work (a few pieces, one a frame, counted in the frame's time) right behind the
                // splash's first frame, before its loading bar has started to move, where a longer frame shows least.
                if (frames >= 2 && warmingDrawing)
                    warmingDrawing = renderer.WarmUpStep(world);
                hitches.EndFrame(world, renderer.CapturedLastFrame, renderer.LastDrawMilliseconds, renderer.MeshUploads - uploadsBefore);
                profiler.EndFrame();
                frames++;
                // Once the first scene is on screen (the window's first frame only clears it), compile the rest of
                // the game's code behind it; started earlier it would slow that first frame down.
                if (frames == 3)
                    CodeWarmUp.Start();
                // The first second carries start-up work (shader compiles, first uploads); leave it out of the figure.
                double now = clock.Elapsed.TotalSeconds;
                settled.AfterFrame(world, now);
                if (measureStart < 0 && now >= 1.0)
                {
                    measureStart = now;
                    processorAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                }
                else if (measureStart >= 0)
                    measuredFrames++;
            }
        }
        catch (Exception e)
        {
            Log.Error($"The frame loop stopped: {e}");
            return 1;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        double measured = seconds - measureStart;
        string rate = measureStart >= 0 && measured > 0.1 && measuredFrames > 0
            ? $"{measuredFrames / measured:0.0} fps after the first second, {settled.Summary()}"
            : "too short to measure";
        Log.Info($"Ran {frames} frames in {seconds:0.00} s ({rate}).");
        if (measureStart >= 0 && measuredFrames > 0)
        {
            // Processor time over all threads (the software rasteriser's included) hardly depends on what else the
            // machine runs, so it compares builds where frame rates on a shared machine do not.
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - processorAtStart).TotalMilliseconds / measuredFrames;
            Log.Info($"Processor time after the first second: {cpu:0.00} ms a frame over all threads.");
        }
        profiler.LogSummary();
        hitches.LogSummary();
        return 0;
    }

    private static IEnumerable<ScriptStep> CommandLineSteps(LaunchOptions options)
    {
        foreach (var shot in options.Screenshots)
            yield return new ScriptStep(shot.Seconds, ScriptStepKind.Screenshot, Text: shot.Path);
        if (options.QuitAfter is { } quit)
            yield return new ScriptStep(quit, ScriptStepKind.Quit);
    }

    private static FileLogSink? OpenLogFile(string path)
    {
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Roadhaul: cannot write the log file '{path}': {e.Message}");
            return null;
        }
    }

    private static string SceneNames(World world)
    {
        var names = new List<string>();
        for (int i = 0; i < world.Scenes.SceneCount; i++)
            names.Add(world.Scenes.NameAt(i));
        return string.Join(", ", names);
    }
}
