/*
 * Builds one headless world in which a banana boat with three skiers is already in its jump, then
 * measures single frames of it. Setup wires the components through shared link assets, activates
 * the banana and the canvas once their fields are filled, starts the mid-air state and runs the
 * world on until the flight is under way. FlightFrame then moves the anchor and advances the same
 * host, so each measured frame continues from the one before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keel.Core;
using Keel.Hosting;
using Keel.UI;
using Spraywake.GamePlay;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Spraywake;
using Tarn.Spraywake.MovementControlling;

namespace Spraywake.Bench.Game;

/// <summary>
/// One headless frame of a jump flight: the banana boat smoothing toward its anchor, three floating skiers leaning
/// (one being dragged), the overlay ranking five opponents and showing hearts, the platform's targets following.
/// </summary>
[MemoryDiagnoser]
public class BananaFlightBenchmark
{
    HeadlessHost _host = null!;
    Transform _anchor = null!;
    float _phase;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.Application.ContentFolder = RepositoryContent();
        var playerLink = DataAsset.Create<TransformAssetLink>();
        var bananaLink = DataAsset.Create<TransformAssetLink>();

        SceneObject player = _host.CreateObject("Player");
        player.AddComponent<PlayerController>();
        playerLink.Link(player.Transform);
        _anchor = _host.CreateObject("Mid Air").Transform;
        _anchor.SetParent(player.Transform);
        _anchor.LocalPosition = new Vector3(0f, 3f, -4f);

        // Created inactive so that the link, the anchor and the skier list are all filled in
        // before SetActive(true) below brings the banana to life.
        SceneObject bananaObject = _host.CreateObject("Banana", active: false);
        var banana = bananaObject.AddComponent<BananaBoatController>();
        banana.m_PlayerLink = playerLink;
        banana.m_MideAirPosition = _anchor;
        for (int i = 0; i < 3; i++)
        {
            SceneObject skierObject = _host.CreateObject("Skier " + i);
            skierObject.Transform.SetParent(bananaObject.Transform);
            // Seats the skiers in a row along the boat, at local z 1, 0 and -1.
            skierObject.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f - i);
            var skier = skierObject.AddComponent<Skier>();
            skier.m_BananaTransformLink = bananaLink;
            skier.m_PlayerLink = playerLink;
            banana.activeSkiers.Add(skier);
        }
        bananaObject.SetActive(true);
        bananaLink.Link(bananaObject.Transform);

        for (int i = 0; i < 5; i++)
        {
            SceneObject bot = _host.CreateObject("Bot " + i);
            // Spreads the bots along the course for the ranking: z runs -4, -2, 0, 2, 4.
            bot.Transform.Position = new Vector3(i, 0f, i * 2f - 4f);
            bot.AddComponent<ShipMover>();
        }
        SceneObject canvasObject = _host.CreateObject("Boat Canvas", active: false);
        var canvas = canvasObject.AddComponent<BoatCanvas>();
        canvas.m_PlayerLink = playerLink;
        canvas.m_BananaLink = bananaLink;
        canvas.m_PlaceText = _host.CreateObject("Place").AddComponent<Label>();
        canvas.m_HeartIcons = [.. Enumerable.Range(0, 3).Select(i => _host.CreateObject("Heart " + i).AddComponent<Image>())];
        canvasObject.SetActive(true);

        SceneObject platformObject = _host.CreateObject("Jump Platform");
        var platform = platformObject.AddComponent<JumpPlatform>();
        platform.m_BananaLink = bananaLink;
        platform.m_TargetParent = _host.CreateObject("Targets").Transform;

        // The scene gets three ordinary frames before the jump is switched on by hand, in place of
        // a real run over the platform.
        _host.Frames(3);
        platform.m_IsUsed = true;
        banana.ActiveMidAir();
        _host.Seconds(2f);
        // Set only after two seconds of flight, so the drag begins mid-air; 60 more frames then
        // carry it past its start before measuring.
        banana.activeSkiers[0].m_IsDragging = true;
        _host.Frames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    static string RepositoryContent()
    {
        // Climbs one directory at a time until the solution file is found. GetDirectoryName
        // returns null at the root, which ends the loop and leads to the throw.
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Spraywake.slnx"))) return Path.Combine(dir, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    [Benchmark]
    public void FlightFrame()
    {
        // The anchor sways so the smoothing and the ranking have work every frame.
        _phase += 0.05f;
        // Only x changes, between -1 and 1, while y and z keep their values from Setup; at 0.05
        // radians a frame one full sway takes about 126 frames.
        _anchor.LocalPosition = new Vector3(MathF.Sin(_phase), 3f, -4f);
        _host.Frame();
    }
}
