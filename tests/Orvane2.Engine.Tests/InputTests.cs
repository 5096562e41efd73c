/*
 * Drives the harness's scripted pointer, keys and wheel, and checks what components see through
 * the static Input and Screen classes. Scripted calls step frames themselves or are followed by
 * Step, and components poll the input in Update. Expected values therefore depend on the exact
 * number of frames each call takes.
 */
using System.Numerics;
using Orvane2.Engine.Hosting;

namespace Orvane2.Engine.Tests;

public sealed class InputTests
{
    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = [];
        protected override void Update()
        {
            // Entries read frame:finger:phase:x, so a phase arriving a frame late changes the log.
            foreach (var t in Input.Touches) Seen.Add($"{Time.FrameCount}:{t.FingerId}:{t.Phase}:{t.Position.X}");
            if (Input.BackPressed) Seen.Add($"{Time.FrameCount}:back");
            if (Input.MouseScrollDelta.Y != 0) Seen.Add($"{Time.FrameCount}:wheel:{Input.MouseScrollDelta.Y}");
        }
    }

    [Fact]
    public void ScriptedPointerBecomesTouchPhasesAndKeysGiveEdges()
    {
        var h = new EngineHarness();
        var w = new GameObject("w").AddComponent<Watcher>();
        h.Drag(new Vector2(100, 10), new Vector2(300, 10), frames: 2);
        h.PressKey(Key.Escape);
        h.Wheel(-2);
        // The drag takes four frames: press, two moves of 100 each, release. The key press takes
        // frames 5 and 6, which puts the wheel in frame 7.
        Assert.Equal(
            ["1:0:Began:100", "2:0:Moved:200", "3:0:Moved:300", "4:0:Ended:300", "5:back", "7:wheel:-2"], w.Seen);
        Assert.False(Input.GetKey(Key.Escape));
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameAreAnEdgeEachAndATouchThatBeganAndEnded()
    {
        var h = new EngineHarness();
        var w = new GameObject("w").AddComponent<Watcher>();
        h.Tap(new Vector2(100, 10));
        Assert.Equal(["1:0:Began:100", "1:0:Ended:100"], w.Seen);
        // Both edges are reported in the one frame, while the held state is already false at its
        // end.
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
        h.Strike(Key.Escape);
        Assert.Contains("2:back", w.Seen);
        Assert.True(Input.GetKeyUp(Key.Escape) && !Input.GetKey(Key.Escape));
        // Edges last a single frame; an empty step must clear them and leave no touch behind.
        h.Step();
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Escape));
        Assert.DoesNotContain(w.Seen, s => s.StartsWith("3:", StringComparison.Ordinal));
    }

    [Fact]
    public void AltWithThePrimaryButtonEmulatesAMirroredSecondTouch()
    {
        var h = new EngineHarness(1000, 800);
        h.KeyDown(InputState.PinchModifier).PointerDown(new Vector2(400, 300)).Step();
        Assert.Equal(2, Input.TouchCount);
        // The second touch mirrors the pointer through the screen centre: (1000 - 400, 800 - 300)
        // = (600, 500).
        Assert.Equal(new Vector2(600, 500), Input.GetTouch(1).Position);
        h.PointerMove(new Vector2(300, 200)).Step();
        Assert.Equal(new Vector2(700, 600), Input.GetTouch(1).Position);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(1).Phase);
        h.PointerUp().Step();
        // Releasing the one real button must end both touches, the emulated one included.
        Assert.All(Input.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.Equal(new Rect(0, 0, 1000, 800), Screen.SafeArea);
        h.Host.Input.SafeArea = new Rect(40, 0, 900, 760);
        h.Step();
        // The insets are what the safe area leaves free: 40 before it and 1000 - 40 - 900 = 60
        // after it across the width, 0 and 800 - 760 = 40 over the height.
        Assert.Equal(new ScreenInsets(40, 0, 60, 40), Screen.SafeAreaInsets);
    }

    private sealed class TapTarget : Component
    {
        public int Taps;
        protected override void Update()
        {
            var rect = GetComponent<Orvane2.Engine.Rendering.SpriteRenderer>()!.ScreenRect;
            // Counts on the release edge, so a click adds one however long the button was held.
            if (Input.GetMouseButtonUp(0) && rect.Contains(Input.MousePosition)) Taps++;
        }
    }

    [Fact]
    public void AHarnessScriptTapsASceneObjectAndReadsItBack()
    {
        var h = new EngineHarness();
        TapTarget target = null!;
        h.LoadScene("Menu", _ =>
        {
            var go = new GameObject("button");
            var sprite = go.AddComponent<Orvane2.Engine.Rendering.SpriteRenderer>();
            sprite.Sprite = Orvane2.Engine.Rendering.Sprite.Create(Orvane2.Engine.Rendering.Texture2D.Solid(100, 50, new Color32(1, 2, 3)));
            go.Transform.Position = new Vector3(200, 200, 0);
            target = go.AddComponent<TapTarget>();
        });
        // The 100x50 sprite centred on (200, 200) covers x 150 to 250 and y 175 to 225, so the
        // first and third clicks hit and the second misses.
        h.Click(new Vector2(220, 210)).Click(new Vector2(10, 10)).Click(new Vector2(160, 180));
        Assert.Equal(2, target.Taps);
    }
}
