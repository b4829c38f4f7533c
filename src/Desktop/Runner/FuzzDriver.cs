// The fuzzer: stretches of bot play (so the game keeps moving through levels, flights and end
// panels) broken by storms of odd input: presses, drags and releases of up to three pointers at
// random places (some outside the screen), pointers leaving, random keys, gun buttons clicked in
// the middle of a held shot, presses during flights, repeated clicks on the end panel's continue
// control, and window (or, headless, screen) resizes. Everything goes through the input queue.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Desktop.Runner;

internal sealed class FuzzDriver : IInputDriver
{
    private const int Pointers = 3;

    private readonly AutoplayBot _bot = new();
    private bool _storm;
    private double _phaseEnds = -1;
    private (int w, int h)? _homeSize;
    private bool _wasInFlight;
    private bool _wasEndPanel;
    private int _continueClicks;

    public string Name => "fuzz";
    public bool Finished => false;

    public void BeforeFrame(RunContext context)
    {
        double now = context.Time;
        var view = context.View;
        var random = context.Random;
        _homeSize ??= (context.ScreenWidth, context.ScreenHeight);
        if (_phaseEnds < 0) _phaseEnds = now + random.Range(2f, 6f);

        // The moments that matter most get a storm of their own: a flight starting, the end panel showing.
        bool inFlight = !view.PanelListening && !view.EndPanelShown && view.CurrentLevel is not null;
        bool endPanel = view.EndPanelShown;
        if (!_storm && ((inFlight && !_wasInFlight) || (endPanel && !_wasEndPanel)) && random.Value < 0.6f)
            BeginStorm(now, random, 0.2f, 1.2f);
        if (endPanel && !_wasEndPanel) _continueClicks = random.Value < 0.5f ? random.Range(1, 4) : 0;
        _wasInFlight = inFlight;
        _wasEndPanel = endPanel;

        if (now >= _phaseEnds)
        {
            if (_storm) EndStorm(context);
            else BeginStorm(now, random, 0.3f, 2f);
        }

        if (!_storm)
        {
            // A gun button now and then, whatever the bot is doing (also in the middle of a held shot).
            if (random.Value < 0.004f) ClickGunButton(context);
            _bot.BeforeFrame(context);
            return;
        }
        Storm(context, endPanel);
    }

    private void BeginStorm(double now, RandomSource random, float min, float max)
    {
        _storm = true;
        _phaseEnds = now + random.Range(min, max);
    }

    private void EndStorm(RunContext context)
    {
        var random = context.Random;
        _storm = false;
        _phaseEnds = context.Time + random.Range(3f, 8f);
        // Let go of every pointer (the bot starts from nothing held) and, most of the time, put the
        // screen back to its first size so play goes on at a normal shape.
        for (int id = 0; id < Pointers; id++) context.Input.PointerUp(RandomPoint(context), id);
        if (random.Value < 0.7f && _homeSize is var (w, h)) context.Resize(w, h);
        // A storm's random keys may have paused the game (Esc, P); play resumes, as the soak must go on.
        if (context.Host.Paused) context.Input.KeyPress(Shatterbots.Engine.Input.Key.P);
        _bot.Reset();
    }

    private void Storm(RunContext context, bool endPanel)
    {
        var random = context.Random;
        var input = context.Input;
        if (endPanel && _continueClicks > 0 && context.View.ContinueButton is { } button)
        {
            // Presses on continue in consecutive frames: the first hides the panel, the next land on what is under it.
            var at = RectTransform.Of(button.SceneObject).PixelRect.Center;
            input.PointerDown(at);
            input.PointerUp(at);
            _continueClicks--;
        }
        int events = random.Range(0, 5);
        for (int i = 0; i < events; i++)
        {
            int id = random.Value < 0.7f ? 0 : random.Range(1, Pointers);
            float roll = random.Value;
            if (roll < 0.25f) input.PointerDown(RandomPoint(context), id);
            else if (roll < 0.6f) input.PointerMove(RandomPoint(context), id);
            else if (roll < 0.8f) input.PointerUp(RandomPoint(context), id);
            else if (roll < 0.85f) input.PointerLeave(id);
            else if (roll < 0.95f) input.KeyPress(RandomKey(random));
            else ClickGunButton(context);
        }
        if (random.Value < 0.02f) ResizeAtRandom(context);
    }

    private static void ClickGunButton(RunContext context)
    {
        if (context.View.Ui is not { buttonImages.Count: > 0 } ui) return;
        var image = ui.buttonImages[context.Random.Range(0, ui.buttonImages.Count)];
        if (!image.IsAlive()) return;
        var at = image.RectTransform.PixelRect.Center;
        context.Input.PointerDown(at);
        context.Input.PointerUp(at);
    }

    private static void ResizeAtRandom(RunContext context)
    {
        var random = context.Random;
        // Portrait mostly, sometimes landscape, sometimes tiny.
        int w = random.Value < 0.15f ? random.Range(64, 160) : random.Range(240, 1100);
        int h = random.Value < 0.15f ? random.Range(64, 160) : random.Range(320, 1400);
        context.Resize(w, h);
    }

    // Mostly on screen; one in ten a little outside it.
    private static Vector2 RandomPoint(RunContext context)
    {
        var random = context.Random;
        float w = context.ScreenWidth, h = context.ScreenHeight;
        if (random.Value < 0.1f) return new Vector2(random.Range(-0.2f * w, 1.2f * w), random.Range(-0.2f * h, 1.2f * h));
        return new Vector2(random.Range(0f, w), random.Range(0f, h));
    }

    private static Key RandomKey(RandomSource random)
    {
        // Number keys most of the time (they choose guns, 6 to 9 and 0 past the last), else any key.
        if (random.Value < 0.7f) return Key.Digit0 + random.Range(0, 10);
        return (Key)random.Range(1, (int)Key.F12 + 1);
    }
}
