/*
 * Checks which design data the animation runtime refuses, and that valid data plays. Faulty
 * controllers must fail while Load starts the animator, and faulty skeleton data as soon as Data
 * is assigned, both with AnimationDataException. Two further tests deserialize JSON with Json.NET
 * and play the result, so key names, conversion and playback are covered together. The values
 * expected after ticking fit a step of 0.05 s.
 */
using Lumora.Engine.Animation;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using static Lumora.Engine.Tests.Animation.AnimatorFixture;

namespace Lumora.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class AnimationDataTests
{
    /// <summary>
    /// A row pairs a fault, which selects one change to a working panel controller, with a part of
    /// the message it must cause. A fault string without a matching case would leave the controller
    /// intact, and Assert.Throws would fail.
    /// </summary>
    [Theory]
    [InlineData("unknown clip", "no clip \"Missing\"")]
    [InlineData("unknown default state", "no default state \"Idle\"")]
    [InlineData("transition to unknown state", "unknown state \"Nowhere\"")]
    [InlineData("unknown parameter", "unknown parameter \"isOpen\"")]
    [InlineData("bool tested as number", "with Greater")]
    [InlineData("any state without conditions", "without conditions")]
    [InlineData("negative speed", "the speed -1")]
    [InlineData("repeated state", "unnamed, reserved or repeated state \"Open\"")]
    [InlineData("state named like any state", "reserved or repeated state \"Any\"")]
    [InlineData("event past the end", "outside 0..0.2")]
    [InlineData("track without keys", "has no keys")]
    public void BrokenControllersFailWhenTheAnimatorStarts(string fault, string message)
    {
        using var driver = Driver();
        var controller = Panel();
        var layer = controller.Layers[0];
        switch (fault)
        {
            case "unknown clip": layer.States.Add(new AnimatorState { Name = "Broken", Clip = "Missing" }); break;
            case "unknown default state": layer.DefaultState = "Idle"; break;
            // The exit time gives the transition a valid way to fire, so the unknown target is its
            // one fault.
            case "transition to unknown state": layer.Transitions.Add(new AnimatorTransition { From = "Open", To = "Nowhere", ExitTime = 1f }); break;
            case "unknown parameter":
                layer.Transitions.Add(new AnimatorTransition { From = "Open", To = "Normal", Conditions = { new AnimatorCondition { Parameter = "isOpen" } } });
                break;
            case "bool tested as number":
                layer.Transitions.Add(new AnimatorTransition { From = "Open", To = "Normal", Conditions = { new AnimatorCondition { Parameter = "isHighlighted", Mode = AnimatorConditionMode.Greater } } });
                break;
            // From is left unset, which the expected message treats as a transition from any
            // state. With no condition to hold it back, nothing would limit when it fires.
            case "any state without conditions": layer.Transitions.Add(new AnimatorTransition { To = "Normal" }); break;
            case "negative speed": layer.States[1].Speed = -1f; break;
            case "repeated state": layer.States.Add(new AnimatorState { Name = "Open" }); break;
            // Transitions use this name for the any-state source, as "from": "Any" in the JSON
            // test shows, so a real state called that would be ambiguous.
            case "state named like any state": layer.States.Add(new AnimatorState { Name = "Any" }); break;
            // The time lies past the clip's 0.2 s, and the test registers no such entry either.
            // Assert.Throws wants the exact type, so the time check has to win over the
            // BindingException that a missing entry causes.
            case "event past the end": controller.Clips[1].Events.Add(new AnimationEventKey { Time = 0.3f, Entry = "Any" }); break;
            case "track without keys": controller.Clips[1].Tracks.Add(new AnimationTrack { Kind = AnimationTrackKind.Scale }); break;
        }

        var failure = Assert.Throws<AnimationDataException>(() => Load(driver, controller));

        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AControllerReadFromDesignDataPlays()
    {
        const string json = """
            {
              "name": "QuickMessage",
              "parameters": [ { "name": "show", "type": "Trigger" } ],
              "clips": [
                { "name": "Hidden", "duration": 0 },
                {
                  "name": "Showing", "duration": 0.4,
                  "tracks": [
                    { "path": "Content", "kind": "Scale", "keys": [ { "time": 0, "value": [0, 0] }, { "time": 0.2, "value": [1, 1] } ] },
                    { "path": "Content", "kind": "Active", "keys": [ { "time": 0, "value": [1] } ] }
                  ]
                }
              ],
              "layers": [
                {
                  "name": "Base", "defaultState": "Hidden",
                  "states": [ { "name": "Hidden", "clip": "Hidden" }, { "name": "Showing", "clip": "Showing", "speed": 2 } ],
                  "transitions": [
                    { "from": "Any", "to": "Showing", "conditions": [ { "parameter": "show", "mode": "If" } ] },
                    { "from": "Showing", "to": "Hidden", "exitTime": 1 }
                  ]
                }
              ]
            }
            """;
        // Json.NET falls back to matching names without regard to case, so camelCase keys can fill
        // PascalCase properties. The converter handles enum names such as Trigger and If.
        var controller = JsonConvert.DeserializeObject<AnimatorController>(json, new JsonSerializerSettings { Converters = { new StringEnumConverter() } })!;
        using var driver = Driver();
        // Content starts inactive, so the ActiveSelf check below depends on the clip's Active
        // track switching it on.
        var animator = Load(driver, controller, panel => panel.Find("Content")!.SetActive(false));
        var content = driver.Get("Panel/Content");

        animator.SetTrigger("show");
        driver.Tick(2);
        Assert.True(animator.IsInState("Showing"));
        Assert.True(content.ActiveSelf);
        // One tick goes into taking the transition. The other advances 0.05 s, which speed 2 turns
        // into 0.1 s of clip time, halfway between the scale keys at 0 and 0.2.
        Assert.Equal(0.5f, content.Transform.LocalScale.X, 4);

        // Three more ticks add 0.3 s of clip time and reach the 0.4 s duration. That is exit time
        // 1, so the layer returns to Hidden.
        driver.Tick(3);
        Assert.True(animator.IsInState("Hidden"));
    }

    [Fact]
    public void SkeletonDataReadFromDesignDataPlays()
    {
        const string json = """
            {
              "name": "Sheep",
              "skins": [ "Golden" ],
              "animations": [ { "name": "Idle", "duration": 0.5, "frames": [ "sheep/idle0", "sheep/idle1" ], "frameRate": 4 } ]
            }
            """;
        var data = JsonConvert.DeserializeObject<SkeletonData>(json)!;
        using var driver = Driver();
        driver.LoadScene("Hub", scene => scene.Add(new Lumora.Engine.Core.SceneObject("Sheep")).AddComponent(new SkeletonAnimation { Data = data, InitialSkinName = "Golden", StartingAnimation = "Idle" }));
        var sheep = driver.Get("Sheep").GetComponent<SkeletonAnimation>()!;

        Assert.Equal("Golden", sheep.SkinName);
        // The starting animation must already show its first frame here, before the test ticks the
        // driver.
        Assert.Equal("sheep/idle0", sheep.CurrentFrameKey);
        // Five ticks make 0.25 s, exactly one frame at 4 frames per second, so index 1 is due.
        driver.Tick(5);

        Assert.Equal("sheep/idle1", sheep.CurrentFrameKey);
        Assert.Equal(0.5f, sheep.GetCurrent(0)!.Duration);
    }

    /// <summary>
    /// NaN needs its own row because comparisons such as NaN &lt; 0 are false, so a plain range
    /// check would let it through. A frame rate of zero would never move past the first frame.
    /// </summary>
    [Theory]
    [InlineData(-1f, 30f)]
    [InlineData(float.NaN, 30f)]
    [InlineData(1f, 0f)]
    public void BrokenSkeletonDataIsRefusedWhenAssigned(float duration, float frameRate)
    {
        var data = new SkeletonData
        {
            Name = "Pawn",
            Animations = { new SkeletonClip { Name = "Idle", Duration = duration, FrameRate = frameRate, Frames = { "pawn/idle" } } },
        };

        // The assignment alone has to throw; no scene, driver or tick is involved.
        Assert.Throws<AnimationDataException>(() => new SkeletonGraphic { Data = data });
    }
}
