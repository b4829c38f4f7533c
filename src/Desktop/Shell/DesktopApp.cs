// The window loop: input, one host frame, the scene, the interface, then the screenshot and the
// frame statistics. Timed runs (--frames, --seconds) step simulated time by 1/60 s and draw as
// fast as they can; interactive runs use the real frame time at the game's target frame rate.
using System.Diagnostics;
using Raylib_cs;
using Shatterbots.Desktop.Audio;
using Shatterbots.Desktop.Input;
using Shatterbots.Desktop.Interface;
using Shatterbots.Desktop.Rendering;
using Shatterbots.Desktop.Runner;
using Shatterbots.Desktop.Services;
using Shatterbots.Desktop.Shell;
using Shatterbots.Desktop.Startup;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Shell;

internal sealed class DesktopApp(GameHost host, DesktopOptions options, RunSession? session = null)
{
    private const float FixedFrame = 1f / 60f;

    /// <summary>Frames left out of the statistics.</summary>
    public const int WarmUpFrames = 30;

    public int Run()
    {
        var probe = DisplayProbe.Run();
        if (probe.Problem is not null)
        {
            DisplayProbe.Release();
            Console.Error.WriteLine($"shatterbots: {probe.Problem}");
            return 1;
        }
        host.Log.Info($"renderer: {probe.Renderer ?? "not probed"}");
        if (probe.IsSoftware)
        {
            // Tuning for Mesa's software rasterizer: its GL work on a thread of its own, beside the
            // game's, and the C heap keeping the memory it frees every frame. MESA_DEBUG=silent
            // keeps Mesa from announcing the overridden option on the console.
            NativeEnvironment.SetDefault("mesa_glthread", "true");
            NativeEnvironment.SetDefault("MESA_DEBUG", "silent");
            NativeHeap.KeepFreedMemory();
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Shatterbots");
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("shatterbots: no window could be opened (no display?). Run with --headless, or under xvfb-run -a.");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        void Warn(string m) => host.Log.Warning(m);

        SceneRenderer scene;
        try
        {
            scene = new SceneRenderer(Warn);
            // Shadows default on where the GPU draws; a software rasterizer cannot keep the frame
            // budget with them (see docs/performance.md), so there they wait for --shadows on.
            string renderer = GlRenderer.Name();
            scene.Shadows = options.Shadows ?? !GlRenderer.IsSoftware(renderer);
            host.Log.Info($"GL renderer '{renderer}': shadows {(scene.Shadows ? "on" : "off")}");
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"shatterbots: {ex.Message}");
            Raylib.CloseWindow();
            return 1;
        }
        var ui = new InterfaceRenderer(Warn);
        var input = new DesktopInput(host);
        using var audio = new DesktopAudio(host, Warn);
        var shake = new CameraShake(host);
        var stats = new FrameStats();
        int exit = 0;
        try
        {
            host.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            host.Start();
            if (session is not null)
            {
                session.Context.ResizeWindow = (w, h) => Raylib.SetWindowSize(w, h);
                session.Begin();
            }
            bool scriptEnds = !options.IsTimed && session?.Driver is ScriptPlayer;
            int afterScript = HeadlessRun.FramesAfterScript;
            int frameLimit = options.Frames ?? (options.Seconds is float s ? (int)MathF.Ceiling(s * 60f - 1e-3f) : int.MaxValue);
            int targetFps = -1;
            var settings = SettingsHub.For(host);
            ApplyFullscreen(settings.Current);
            settings.Changed += (current, name) => { if (name == nameof(GameSettings.Fullscreen)) ApplyFullscreen(current); };
            bool wasFocused = Raylib.IsWindowFocused();
            var pad = new GamepadMapper();
            if (host.Services.Find<IHaptics>() is HapticsQueue haptics) haptics.Pulsed += GamepadDevice.Rumble;
            var clock = Stopwatch.StartNew();
            long last = clock.ElapsedTicks;
            // A frame is shown (swapped) only after the next one is prepared: the host's tick and
            // the cube faces of frame n are worked out while the driver still rasterizes frame
            // n - 1. This costs one frame of latency and keeps the driver busy.
            bool shown = true;
            for (int frame = 1; frame <= frameLimit; frame++)
            {
                if (Raylib.WindowShouldClose() || QuitRequest.For(host).Requested || Startup.StopSignals.Current?.Requested == true) break;
                // Esc pauses where the scene has a pause menu (the key goes to the game); elsewhere it quits.
                var menu = host.ActiveScene.FindFirst<PauseMenu>();
                if (Raylib.IsKeyPressed(KeyboardKey.Escape) && !menu.IsAlive()) break;
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) settings.Change(settings.Current with { Fullscreen = !settings.Current.Fullscreen }, nameof(GameSettings.Fullscreen));
                bool focused = Raylib.IsWindowFocused();
                // A player who switches away finds the game paused on return; driven runs carry on.
                if (wasFocused && !focused && session?.Driver is null && menu.IsAlive()) menu!.Pause();
                wasFocused = focused;
                int fps = options.IsTimed ? 0 : host.Time.TargetFrameRate;
                if (fps != targetFps) Raylib.SetTargetFPS(targetFps = fps);

                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                if (w > 0 && h > 0) host.Screen.Resize(w, h);
                // A driver owns the pointer; the mouse would fight it. Keys still pass.
                input.Poll(h, pointer: session?.DriverOwnsPointer != true);
                if (session?.DriverOwnsPointer != true && GamepadDevice.Available)
                {
                    var shooter = host.ActiveScene.FindFirst<Shooter>();
                    (int, int)? gun = shooter.IsAlive() ? (shooter!.gunIndex, shooter.guns.Count) : null;
                    pad.Update(GamepadDevice.Read(), Raylib.GetFrameTime(), InputQueue.For(host), w, h, shooter?.UseCrosshair ?? true, gun, host.Paused);
                }
                session?.BeforeTick();
                long tickStart = Stopwatch.GetTimestamp();
                host.Tick(options.IsTimed ? FixedFrame : Math.Min(Raylib.GetFrameTime(), 0.25f));
                session?.AfterTick(Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds);
                if (host.Time.FrameCount == options.CrashAtFrame) throw new InvalidOperationException($"--crash-at-frame {options.CrashAtFrame}");
                shake.Update(Raylib.GetFrameTime());
                scene.ShakeOffset = shake.Offset;
                long partStart = Stopwatch.GetTimestamp();
                scene.Prepare(host, w, h);
                long prepared = Stopwatch.GetTimestamp();

                if (!shown) Raylib.EndDrawing();
                long presented = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                ui.PrepareTextures(host, h);
                scene.Draw(host, w, h);
                ui.Draw(host, w, h);
                Rlgl.DrawRenderBatchActive();
                GlFlush.Run();
                shown = false;
                session?.NoteDrawing(
                    Stopwatch.GetElapsedTime(partStart, prepared).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(presented).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(prepared, presented).TotalMilliseconds);

                long now = clock.ElapsedTicks;
                // The first frames compile shaders, load font atlases and fill caches: not steady state.
                if (frame > WarmUpFrames)
                {
                    double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
                    stats.Add(ms);
                    session?.AfterFrame(ms);
                }
                last = now;
                if (scriptEnds && session!.Driver!.Finished && --afterScript <= 0) break;
            }
            if (!shown)
            {
                // The last frame drawn, however the run ended (its frame limit, the end of its
                // script, Esc, Quit or the window's close button), is still in the back buffer.
                if (options.Screenshot is not null)
                {
                    exit = Capture(options.Screenshot, options.VerifyColors);
                    if (options.InterfaceJson is not null)
                    {
                        InterfaceDump.Write(host, options.InterfaceJson);
                        // The same frame without its text and crosshair, so a tool can tell their pixels from what is behind them.
                        scene.Draw(host, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                        ui.Draw(host, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), marks: false);
                        if (Capture(Path.ChangeExtension(options.InterfaceJson, ".bare.png"), null) != 0) exit = 1;
                    }
                }
                Raylib.EndDrawing();
            }
            else if (options.Screenshot is not null)
            {
                Console.Error.WriteLine("shatterbots: the run ended before it drew a frame; no screenshot was written");
                exit = 1;
            }
            Console.WriteLine($"ran {host.Time.FrameCount} frames, {host.Time.Time:F2} s simulated, {scene.LastCubeCount} cubes ({scene.LastFaceCount} faces drawn, {scene.LastShadowFaceCount} in the shadow map), {scene.LastMeshDraws} mesh draws, {host.ActiveScene.CountLiveObjects()} live objects, {clock.Elapsed.TotalSeconds:F2} s wall");
            if (options.Stats) Console.WriteLine($"{stats.Summary()} (after {WarmUpFrames} warm-up frames)  gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
        }
        finally
        {
            ui.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    private static void ApplyFullscreen(GameSettings s)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != s.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Writes the framebuffer as PNG; with a colour threshold, fails a picture that is empty or flat.</summary>
    private static unsafe int Capture(string path, int? minColors)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"shatterbots: the screenshot could not be written to {path}");
                return 1;
            }
            int colors = ScreenshotCheck.CountColors(image);
            Console.WriteLine($"screenshot {path}: {image.Width}x{image.Height}, {colors} distinct colours");
            if (minColors is int n && colors <= n)
            {
                Console.Error.WriteLine($"shatterbots: the screenshot has {colors} distinct colours, not more than {n}: the picture is empty or flat");
                return 1;
            }
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
