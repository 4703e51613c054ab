/*
 * Steps small presentation components through simulated time and compares what they did to their
 * object with hand-worked timings. The tests build an object in the fixture's world, attach one
 * component with its settings, run frames, and then read text, position, scale, colour or log. The
 * waiting times are chosen around the moment of change, so altering a duration or the frame length
 * means working them out again.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;
using Velkarn.Presentation;

namespace Velkarn.Game.Tests.Presentation;

public sealed class SmallHelpersTests : IDisposable
{
    private readonly UiTweenFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Switching_text_shows_the_second_filling_for_half_a_second_then_the_first()
    {
        GameObject go = _f.World.CreateUIObject("Label");
        Text text = go.AddComponent<Text>();
        text.Value = "Tap{0}";
        go.AddComponent(new SwitchingText { First = ".", Second = "..." });

        // Frames of 0.15 s: the timer reads 0.15, 0.30, … 0.90, then passes 1 at 1.05 and returns to 0.
        var shown = new List<string>();
        for (int i = 0; i < 11; i++)
        {
            _f.World.Tick(0.15f);
            shown.Add(text.Value);
        }

        // The second run of \"...\" is four long, not three: the frame that returns the timer to 0
        // shows it too, followed by 0.15, 0.30 and 0.45. The eleventh frame reads 0.60 and is back
        // to the first filling.
        string[] expected = ["Tap...", "Tap...", "Tap...", "Tap.", "Tap.", "Tap.", "Tap...", "Tap...", "Tap...", "Tap...", "Tap."];
        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_destroyer_removes_its_object_after_its_lifetime_counted_from_each_activation(bool disableInstead)
    {
        GameObject effect = _f.World.CreateObject("Effect");
        effect.AddComponent(new ObjectDestroyer { Lifetime = 0.5f, DisableInstead = disableInstead });

        _f.Run(0.3f);
        effect.SetActive(false);
        effect.SetActive(true);
        // By now 0.7 s have passed since creation, more than the lifetime of 0.5 s, but only 0.4 s
        // since reactivation. The further 0.2 s below bring that to 0.6 s and end it.
        _f.Run(0.4f);
        Assert.True(effect.IsLive && effect.ActiveSelf, "reactivation restarts the countdown");

        _f.Run(0.2f);

        // Disabling leaves the object live but inactive, while destroying ends its life, so IsLive
        // must equal the parameter in both cases.
        Assert.Equal(disableInstead, effect.IsLive);
        Assert.False(effect.ActiveSelf && effect.IsLive);
    }

    [Fact]
    public void Move_anchor_starts_at_its_start_waits_its_delay_and_arrives_at_its_target()
    {
        GameObject panel = _f.World.CreateUIObject("Panel");
        var rect = (RectTransform)panel.Transform;
        // A position far from both ends shows that the component itself puts the panel at
        // StartPos, even while the delay is still running.
        rect.AnchoredPosition = new Vector2(999, 999);
        panel.AddComponent(new MoveAnchor
        {
            StartPos = new Vector2(-400, 0), TargetPos = new Vector2(0, 50), Duration = 0.4f, Delay = 0.2f, Ease = Ease.Linear,
        });

        _f.World.Tick(UiTweenFixture.FRAME);
        Assert.Equal(new Vector2(-400, 0), rect.AnchoredPosition);

        // Total time is 0.18 s here, just short of the 0.2 s delay.
        _f.Run(0.16f);
        Assert.Equal(new Vector2(-400, 0), rect.AnchoredPosition);

        _f.Run(0.24f);
        // At 0.42 s the move is 0.22 s into its 0.4 s, or 55 %, which puts X near -180. The range
        // covers 35 % to 65 %, leaving room for a few frames of shift.
        Assert.InRange(rect.AnchoredPosition.X, -260f, -140f);

        _f.Run(0.24f);
        Assert.Equal(new Vector2(0, 50), rect.AnchoredPosition);
    }

    [Fact]
    public void Pulsating_image_swings_between_its_scales_for_ever()
    {
        GameObject badge = _f.World.CreateUIObject("Badge");
        badge.AddComponent(new PulsatingImage { OriginalScale = 1f, TargetScale = 1.2f });

        // One swing takes a second, so odd seconds end at 1.2 and even ones at 1. The checks fall
        // at 1, 2 and 7 s.
        _f.Run(1f);
        Assert.Equal(1.2f, badge.Transform.LocalScale.X, 1e-4f);
        _f.Run(1f);
        Assert.Equal(1f, badge.Transform.LocalScale.X, 1e-4f);
        _f.Run(5f);
        Assert.Equal(1.2f, badge.Transform.LocalScale.X, 1e-4f);
        Assert.True(_f.World.Tweens.IsTweening(badge.Transform));
    }

    [Fact]
    public void The_label_of_a_button_that_cannot_be_pressed_takes_the_disabled_look()
    {
        GameObject go = _f.World.CreateUIObject("Buy");
        Button button = go.AddComponent<Button>();
        GameObject label = _f.World.CreateUIObject("Label", go.Transform);
        Text text = label.AddComponent<Text>();
        text.Color = Color.White;
        text.OutlineColor = Color.Black;
        var disabled = new TextMaterial(new Color(0.6f, 0.6f, 0.6f), Color.Clear, 0f, Color.Clear, Vector2.Zero);
        go.AddComponent(new ButtonTextMaterialSetter { TextField = text, DisabledMaterial = disabled });

        // The setter is given a frame after each change of Interactable before the label is read.
        // On the way back it must restore the label's own white and black.
        button.Interactable = false;
        _f.World.Tick(UiTweenFixture.FRAME);
        Assert.Equal(disabled, TextMaterial.Of(text));

        button.Interactable = true;
        _f.World.Tick(UiTweenFixture.FRAME);
        Assert.Equal(Color.White, text.Color);
        Assert.Equal(Color.Black, text.OutlineColor);
    }

    [Fact]
    public void The_mover_drifts_and_turns_at_its_rates_on_game_time()
    {
        GameObject cloud = _f.World.CreateObject("Cloud");
        cloud.AddComponent(new ObjectMover { Movement = new Vector3(1, 0, -2), Rotation = new Vector3(0, 90, 0) });

        _f.Run(1f);
        // With time stopped, the second run must add nothing; on unscaled time the cloud would end
        // at (2, 0, -4), turned by 180 degrees.
        _f.World.Time.TimeScale = 0f;
        _f.Run(1f);

        Assert.True(Vector3.Distance(new Vector3(1, 0, -2), cloud.Transform.Position) < 1e-3f);
        Assert.Equal(90f, cloud.Transform.EulerAngles.Y, 0.05f);
    }

    [Fact]
    public void The_xor_check_logs_the_scrambled_text_and_the_restored_one()
    {
        GameObject go = _f.World.CreateObject("Debug");
        var script = new RandomTestsScript { Key = "abcdefghijkl" };
        go.AddComponent(script);

        script.Test();

        string line = Assert.Single(_f.Log.Infos);
        // XOR works character for character, so the scrambled part is as long as the sample, and
        // the line can be cut by length into scrambled text, a space and restored text.
        string scrambled = line[..RandomTestsScript.SAMPLE.Length];
        Assert.NotEqual(RandomTestsScript.SAMPLE, scrambled);
        Assert.Equal(' ', line[RandomTestsScript.SAMPLE.Length]);
        Assert.Equal(RandomTestsScript.SAMPLE, line[(RandomTestsScript.SAMPLE.Length + 1)..]);
        // The first character is scrambled with the first key character: 0x48 ^ 0x61 = 0x29.
        Assert.Equal((char)('H' ^ 'a'), scrambled[0]);
    }

    /// <summary>
    /// The last key does have twelve characters, but one is outside ASCII, so a check of length
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("short")]
    [InlineData("thirteen-char")]
    [InlineData("twelve-char\u00e9")]
    public void The_xor_check_refuses_a_key_that_is_not_twelve_ascii_characters(string? key)
    {
        GameObject go = _f.World.CreateObject("Debug");
        var script = new RandomTestsScript { Key = key };
        go.AddComponent(script);

        script.Test();

        Assert.Empty(_f.Log.Infos);
        Assert.Single(_f.Log.Warnings);
    }

    [Fact]
    public void The_awake_event_runs_when_a_copy_is_made()
    {
        int raised = 0;
        var template = new Template("Hook", root =>
        {
            var hook = root.AddComponent<EventActionUtility>();
            // The listener joins after AddComponent has returned, so an event raised during that
            // call would not be counted.
            hook.OnAwake.AddListener(() => raised++);
        });

        _f.World.Instantiate(template);

        Assert.Equal(1, raised);
    }
}
