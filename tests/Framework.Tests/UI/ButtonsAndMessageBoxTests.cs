/*
 * Exercises UI components in a headless host: animated buttons, select actions, a sound switch and
 * a message box. Objects with components that need wiring are built inactive, given their
 * references and then activated. Clicks are simulated by raising a button's OnClick, and time
 * passes through the host. The message box tests share MakeBox, whose fixed durations give the
 * moments at which each test looks at the box.
 */
using System.Numerics;
using Keel.Audio;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.Tweening;
using Keel.UI;
using Tarn.Framework.Audio;
using Tarn.Framework.UI;
using Tarn.Framework.UI.ActionsAndEvents;

namespace Framework.Tests.UI;

public class ButtonsAndMessageBoxTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    static TweenAnimation Pop(SceneObject obj, float endScale, float duration)
    {
        TweenAnimation animation = obj.AddComponent<TweenAnimation>();
        animation.Type = AnimationType.Scale;
        animation.EndValue = new Vector3(endScale);
        animation.Duration = duration;
        // Nothing plays by itself, so an animation moves only when a test or the component under
        // test starts it.
        animation.AutoPlay = false;
        return animation;
    }

    [Fact]
    public void A_click_while_the_press_animation_plays_is_dropped()
    {
        SceneObject obj = _host.CreateObject("Start", active: false);
        Button button = obj.AddComponent<Button>();
        AnimationButtonEvent press = obj.AddComponent<AnimationButtonEvent>();
        press.m_Button = button;
        press.m_Animation = Pop(obj, 1.2f, 0.3f);
        int clicks = 0;
        // The listener starts the press animation itself, so the first accepted click opens the
        // 0.3 s window in which the next one is dropped.
        press.OnClick.AddListener(() => { clicks++; press.m_Animation.Restart(); });
        obj.SetActive(true);

        button.OnClick.Raise();
        _host.Frame();
        button.OnClick.Raise();
        Assert.Equal(1, clicks);
        // Past the 0.3 s animation, so the next click counts again.
        _host.Seconds(0.4f);
        button.OnClick.Raise();
        Assert.Equal(2, clicks);

        press.Enabled = false;
        button.OnClick.Raise();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Select_actions_switch_every_record_whatever_the_argument()
    {
        SceneObject obj = _host.CreateObject("Tab");
        RectNode rect = obj.AddComponent<RectNode>();
        Image first = Child(obj, "Icon").AddComponent<Image>(), second = Child(obj, "Frame").AddComponent<Image>();
        var on = DataAsset.Create<Sprite>("On");
        var off = DataAsset.Create<Sprite>("Off");
        ImageSwitchSelectAction images = obj.AddComponent<ImageSwitchSelectAction>();
        images.m_SwitchInfos = [new() { m_Image = first, m_SelectedSprite = on, m_DeselectedSprite = off }, new() { m_Image = second, m_SelectedSprite = on, m_DeselectedSprite = off }];
        ScaleSelectAction scale = obj.AddComponent<ScaleSelectAction>();
        scale.m_SelectScale = new Vector3(1.1f);
        scale.m_DeselectScale = Vector3.One;
        ColorSwitchSelectAction colors = obj.AddComponent<ColorSwitchSelectAction>();
        colors.m_SwitchInfos = [new() { m_Graphic = first, m_SelectedColor = Keel.Mathematics.Color.White, m_DeselectedColor = new(0.5f, 0.5f, 0.5f, 1f) }];

        // The argument is ignored: null, the object's own rect and no argument at all are each
        // tried, and the records switch just the same.
        images.Select(null!);
        scale.Select(rect);
        colors.Deselect();
        Assert.Same(on, first.Sprite);
        Assert.Same(on, second.Sprite);
        Assert.Equal(new Vector3(1.1f), obj.Transform.LocalScale);
        Assert.Equal(new Keel.Mathematics.Color(0.5f, 0.5f, 0.5f, 1f), first.Color);
        images.Deselect(rect);
        Assert.Same(off, second.Sprite);
        // A component whose records were never set must take the call without throwing.
        new ImageSwitchSelectAction().Select(rect);
    }

    [Fact]
    public void The_sound_switch_shows_the_stored_choice_at_its_first_frame_and_saves_each_click()
    {
        var volume = new AudioVolumeResource { Name = "Sound" };
        volume.m_Value.Value = 1f;
        // The stored 0 differs from the asset's own value of 1 and is in place before the asset is
        // enabled, so the "off" look at the first frame can come only from storage.
        Preferences.SetFloat(volume.StorageId, 0f);
        _host.World.EnableAsset(volume);
        var looks = new List<string>();
        volume.OnTurnOnVolume.AddListener(() => looks.Add("on"));
        volume.OnTurnOffVolume.AddListener(() => looks.Add("off"));

        SceneObject obj = _host.CreateObject("Sound Switch", active: false);
        NormalButtonEvent click = obj.AddComponent<NormalButtonEvent>();
        click.m_Button = obj.AddComponent<Button>();
        AudioOnOffButton toggle = obj.AddComponent<AudioOnOffButton>();
        toggle.m_VolumeResource = volume;
        toggle.m_ButtonEvent = click;
        obj.SetActive(true);
        _host.Frame();
        Assert.Equal(["off"], looks);

        click.m_Button.OnClick.Raise();
        // The click turns 0 into 1, which has to reach both the audio listener and the stored
        // preference.
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1f, Preferences.GetFloat(volume.StorageId));
        click.m_Button.OnClick.Raise();
        Assert.Equal(0f, Preferences.GetFloat(volume.StorageId));
        Assert.Equal(["off", "on", "off"], looks);
    }

    /// <summary>
    /// The parts of a built message box that tests use directly, so they need not search the
    /// hierarchy for them.
    /// </summary>
    sealed class Box
    {
        public required MessageBox MessageBox;
        public required TweenAnimation[] In;
        public required TweenAnimation Out;
        public required NormalButtonEvent Ok;
    }

    Box MakeBox(int switchIns)
    {
        SceneObject obj = _host.CreateObject("Message Box", active: false);
        SceneObject panel = Child(obj, "Panel");
        panel.AddComponent<RectNode>();
        MessageBox box = obj.AddComponent<MessageBox>();
        box.m_Box = panel.FindComponent<RectNode>();
        box.m_Title = Child(panel, "Title").AddComponent<RichLabel>();
        box.m_Message = Child(panel, "Message").AddComponent<RichLabel>();
        SceneObject okObject = Child(panel, "Ok");
        NormalButtonEvent ok = okObject.AddComponent<NormalButtonEvent>();
        ok.m_Button = okObject.AddComponent<Button>();
        var ins = new TweenAnimation[switchIns];
        // Each switch-in lasts 0.2 s longer than the one before: 0.2 s for the first and 0.4 s for
        // the second. This lets a test tell waiting for all of them from waiting for the first.
        for (int i = 0; i < switchIns; i++) ins[i] = Pop(Child(panel, $"In {i}"), 1f, 0.2f + 0.2f * i);
        TweenAnimation outAnimation = Pop(Child(panel, "Out"), 0f, 0.2f);
        box.m_ButtonEvents = [ok];
        box.m_SwithInAnimations = ins;
        box.m_SwithOutAnimations = [outAnimation];
        // The time the box stays open, counted from the end of the last switch-in and not from the
        // call to Show.
        box.m_ShowDuration = 1f;
        return new Box { MessageBox = box, In = ins, Out = outAnimation, Ok = ok };
    }

    [Fact]
    public void A_box_closes_itself_after_all_switch_ins_complete_and_hides_after_its_switch_out()
    {
        Box box = MakeBox(switchIns: 2);
        var log = new List<string>();
        box.MessageBox.OnSwitchIn.AddListener(() => log.Add("in"));
        box.MessageBox.OnSwitchOut.AddListener(() => log.Add("out"));
        box.MessageBox.Show(new Vector2(300f, 200f), "Not enough coins");
        Assert.True(box.MessageBox.SceneObject.ActiveSelf);
        // No title was given, so the title label is hidden while the message stays visible.
        Assert.False(box.MessageBox.Title!.SceneObject.ActiveSelf);
        Assert.True(box.MessageBox.Message!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(300f, 200f, 0f), box.MessageBox.m_Box!.Transform.Position);

        // The slower switch-in ends at 0.4 s; the close comes a second after that.
        _host.Seconds(1.3f);
        Assert.Equal(["in"], log);
        _host.Seconds(0.2f);
        // At 1.5 s the close at 1.4 s has begun, but the 0.2 s switch-out runs until 1.6 s, so the
        // object is still active. By 1.8 s it is hidden.
        Assert.Equal(["in", "out"], log);
        Assert.True(box.MessageBox.SceneObject.ActiveSelf);
        _host.Seconds(0.3f);
        Assert.False(box.MessageBox.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Showing_again_reschedules_the_close_after_the_new_switch_in()
    {
        Box box = MakeBox(switchIns: 1);
        int outs = 0;
        box.MessageBox.OnSwitchOut.AddListener(() => outs++);
        box.MessageBox.Show(Vector2.Zero, "Reset all progress?", "Settings");
        Assert.True(box.MessageBox.Title!.SceneObject.ActiveSelf);
        _host.Seconds(1f);
        // The first show would have closed the box at 1.2 s (0.2 s switch-in plus 1 s). Showing it
        // again at 1 s moves that to 2.2 s.
        box.MessageBox.Show(Vector2.Zero, "Reset all progress?", "Settings");
        _host.Seconds(0.9f);
        // At 1.9 s the first deadline is well past, so a close that had not been cancelled would
        // show up here.
        Assert.Equal(0, outs);
        _host.Seconds(0.5f);
        Assert.Equal(1, outs);
        _host.Seconds(0.5f);
        Assert.False(box.MessageBox.SceneObject.ActiveSelf);
        // Still one switch-out at 2.9 s: the replaced schedule did not close the box a second
        // time.
        Assert.Equal(1, outs);
    }

    [Fact]
    public void A_button_closes_the_box_at_once_and_a_show_during_the_switch_out_brings_it_back()
    {
        Box box = MakeBox(switchIns: 1);
        box.MessageBox.Show(Vector2.Zero, "Tip");
        // The switch-in is over at 0.2 s and the timed close is not due until 1.2 s, so only the
        // button can close the box here.
        _host.Seconds(0.3f);
        box.Ok.m_Button!.OnClick.Raise();
        // Halfway through the 0.2 s switch-out, so the next Show interrupts it.
        _host.Seconds(0.1f);
        box.MessageBox.Show(Vector2.Zero, "Tip again");
        Assert.True(box.MessageBox.SceneObject.ActiveSelf);
        _host.Seconds(0.5f);
        // The interrupted switch-out would have ended 0.1 s after the second Show. If its
        // completion still hid the box, it would be inactive by now; the new timed close is due
        // only after 1.2 s.
        Assert.True(box.MessageBox.SceneObject.ActiveSelf);
        Assert.Equal("Tip again", box.MessageBox.Message!.Text);
    }
}
