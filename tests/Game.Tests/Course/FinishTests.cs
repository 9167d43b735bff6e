/*
 * Tests how FinishZone decides between winning and losing by calling OnEnterPlayer and
 * FinalizeFinishing directly rather than sailing a boat through the zone. Line adds one bot, a
 * boat canvas and a confetti effect to a BoatFixture. The bot's z decides the place: at -3 it is
 * behind the player, who comes first, and at 3 it is ahead, which makes the player second.
 */
using System.Numerics;
using Keel.Core;
using Keel.Rendering;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Spraywake;
using Tarn.Spraywake.MovementControlling;

namespace Game.Tests.Course;

public class FinishTests
{
    sealed class Line : IDisposable
    {
        public Line(float botZ)
        {
            Boats = new BoatFixture();
            SceneObject botObject = Boats.Host.CreateObject("Bot");
            botObject.Transform.Position = new Vector3(2f, 0f, botZ);
            Bot = botObject.AddComponent<ShipMover>();
            SceneObject canvasObject = Boats.Host.CreateObject("Boat Canvas", active: false);
            var canvas = canvasObject.AddComponent<BoatCanvas>();
            canvas.m_PlayerLink = Boats.PlayerLink;
            canvas.m_BananaLink = Boats.BananaLink;
            canvasObject.SetActive(true);
            var canvasLink = DataAsset.Create<TransformAssetLink>("Canvas Link");
            canvasLink.Link(canvasObject.Transform);

            Finish = Boats.MakeElement<FinishZone>("Finish");
            Finish.m_BoatCanvasLink = canvasLink;
            Finish.m_PlayerLink = Boats.PlayerLink;
            Confetti = Boats.StillParticle("Confetti");
            Finish.m_SuccessParticles = [Confetti];
            Boats.Host.Frame();
            // Called after the set-up frame, so canMove is true when the test begins and no frame
            // has yet carried the bot on from there.
            Bot.StartMoving();
        }

        public BoatFixture Boats { get; }
        public ShipMover Bot { get; }
        public FinishZone Finish { get; }
        public ParticleSystem Confetti { get; }

        public void Dispose() => Boats.Dispose();
    }

    [Fact]
    public void First_place_wins_stops_the_bots_and_shows_the_win_screen_after_the_finishing_delay()
    {
        using var line = new Line(botZ: -3f);
        BoatFixture f = line.Boats;
        line.Finish.OnEnterPlayer(f.Player.Transform);
        Assert.False(line.Bot.canMove);
        Assert.True(f.Played("LevelFinish"));
        Assert.True(line.Confetti.IsPlaying);
        Assert.False(f.GameOverUI.ActiveSelf);

        line.Finish.FinalizeFinishing(f.Player.Transform);
        // The two waits bracket a delay of about two seconds: still hidden at 1.9, shown at 2.1.
        f.Host.Seconds(1.9f);
        Assert.False(f.FinishUI.ActiveSelf);
        f.Host.Seconds(0.2f);
        Assert.True(f.FinishUI.ActiveSelf);
    }

    [Fact]
    public void Second_place_loses_at_once_without_celebration_and_never_shows_the_win_screen()
    {
        using var line = new Line(botZ: 3f);
        BoatFixture f = line.Boats;
        line.Finish.OnEnterPlayer(f.Player.Transform);
        Assert.True(f.GameOverUI.ActiveSelf);
        Assert.True(line.Bot.canMove);
        Assert.False(f.Played("LevelFinish"));
        Assert.False(line.Confetti.IsPlaying);

        line.Finish.FinalizeFinishing(f.Player.Transform);
        // Longer than the delay seen after a win, so a win screen that was merely late would be
        // caught.
        f.Host.Seconds(2.5f);
        Assert.False(f.FinishUI.ActiveSelf);
    }

    [Fact]
    public void A_second_crossing_does_nothing()
    {
        using var line = new Line(botZ: -3f);
        BoatFixture f = line.Boats;
        line.Finish.OnEnterPlayer(f.Player.Transform);
        // The bot is set going again so that a repeated win would show: it would turn canMove off
        // once more and bring the LevelFinish count to 2.
        line.Bot.StartMoving();
        line.Finish.OnEnterPlayer(f.Player.Transform);
        Assert.True(line.Bot.canMove);
        Assert.Equal(1, f.TimesPlayed("LevelFinish"));
    }
}
