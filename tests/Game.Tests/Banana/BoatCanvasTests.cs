/*
 * Tests the race overlay that shows the player's place, the skiers left as hearts, and a pop-up
 * when a skier is lost. The nested Overlay class wires a BoatCanvas to a BoatFixture and
 * stand-alone widgets, and the tests then read the place text and the hearts back. The canvas
 * refreshes as frames run, so a change to the boats needs a Frame call before the overlay is read.
 */
using System.Numerics;
using Game.Tests.Course;
using Keel.Core;
using Keel.Tweening;
using Keel.UI;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Spraywake;
using Tarn.Spraywake.MovementControlling;

namespace Game.Tests.Banana;

public class BoatCanvasTests
{
    sealed class Overlay : IDisposable
    {
        public Overlay(params float[] botZ)
        {
            Boats = new BoatFixture();
            // Bots are added before the canvas is switched on, because it counts only the boats it
            // finds at its start.
            foreach (float z in botZ) AddBot(z);
            // Created inactive so that the links, label and hearts below are in place before the
            // canvas wakes; SetActive(true) has to stay after them.
            SceneObject obj = Boats.Host.CreateObject("Boat Canvas", active: false);
            Canvas = obj.AddComponent<BoatCanvas>();
            Canvas.m_PlayerLink = Boats.PlayerLink;
            Canvas.m_BananaLink = Boats.BananaLink;
            Canvas.m_PlaceText = Boats.Host.CreateObject("Place").AddComponent<Label>();
            // One heart more than the fixture's three skiers, so the tests can see that a surplus
            // heart is hidden.
            Hearts = [.. Enumerable.Range(0, 4).Select(i => Boats.Host.CreateObject("Heart " + i).AddComponent<Image>())];
            Canvas.m_HeartIcons = Hearts;
            SceneObject popUp = Boats.Host.CreateObject("Dropped");
            DroppedAnimation = popUp.AddComponent<TweenAnimation>();
            DroppedAnimation.Type = AnimationType.Scale;
            DroppedAnimation.EndValue = new Vector3(2f);
            // With automatic play off, a playing tween means that the canvas started it.
            DroppedAnimation.AutoPlay = false;
            Canvas.m_DroppedSkierUI = popUp.Transform;
            Boats.Banana.m_BoatCanvas = Canvas;
            obj.SetActive(true);
            Boats.Host.Frame();
        }

        public BoatFixture Boats { get; }
        public BoatCanvas Canvas { get; }
        public Image[] Hearts { get; }
        public TweenAnimation DroppedAnimation { get; }
        public string Place => Canvas.m_PlaceText!.Text;
        public int HeartsShown => Hearts.Count(h => h.SceneObject.ActiveSelf);

        public ShipMover AddBot(float z)
        {
            SceneObject bot = Boats.Host.CreateObject("Bot");
            bot.Transform.Position = new Vector3(0f, 0f, z);
            return bot.AddComponent<ShipMover>();
        }

        public void Dispose() => Boats.Dispose();
    }

    /// <summary>
    /// In the last row the boats at 4 and 9 are ahead and the one at -1 is behind, so the place is
    /// 1 + 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 1)]
    [InlineData(new[] { -3f, -1f }, 1)]
    [InlineData(new[] { 4f, -1f, 9f }, 3)]
    public void Place_is_one_plus_the_boats_further_along_the_course(float[] botZ, int place)
    {
        using var overlay = new Overlay(botZ);
        Assert.Equal(place, overlay.Canvas.GetPlaceNumber());
        Assert.Equal(place.ToString(), overlay.Place);
    }

    [Fact]
    public void Place_counts_only_the_boats_found_at_start_and_follows_the_race()
    {
        using var overlay = new Overlay(5f);
        Assert.Equal("2", overlay.Place);
        // This boat is far ahead of everyone, yet the place stays 2 because it joined after the
        // start.
        overlay.AddBot(50f);
        overlay.Boats.Host.Frame();
        Assert.Equal("2", overlay.Place);
        // At z 6 the player passes the bot at 5. The late boat at 50 is still ahead but uncounted,
        // so the place becomes 1.
        overlay.Boats.Player.Transform.Position = new Vector3(0f, 0f, 6f);
        overlay.Boats.Host.Frame();
        Assert.Equal("1", overlay.Place);
    }

    [Fact]
    public void Hearts_show_the_skiers_left_and_a_lost_skier_plays_the_dropped_pop_up()
    {
        using var overlay = new Overlay();
        Assert.Equal(3, overlay.HeartsShown);
        Assert.True(overlay.Hearts[2].SceneObject.ActiveSelf);

        overlay.Boats.Banana.ThrowBackLastSkier();
        overlay.Boats.Host.Frame();
        Assert.Equal(2, overlay.HeartsShown);
        // Hearts go out from the end: with two skiers left, index 2 is the one hidden.
        Assert.False(overlay.Hearts[2].SceneObject.ActiveSelf);
        Assert.True(overlay.DroppedAnimation.Tween.IsPlaying);
    }
}
