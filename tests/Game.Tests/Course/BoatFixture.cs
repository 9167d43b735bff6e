/*
 * Builds the small world that the course tests share, entirely in the constructor. The boats are
 * created inactive, given their components and fields, and only then activated, so neither wakes
 * half wired. The player comes first because the banana boat needs its link and mid-air anchor,
 * and one frame is run at the end. Tests then change the exposed objects directly, advance Host,
 * and read sounds back through the log.
 */
using System.Numerics;
using Game.Tests.LevelFlow;
using Keel.Animation;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using Keel.Rendering;
using Spraywake.GamePlay;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Spraywake;

namespace Game.Tests.Course;

/// <summary>
/// A player's boat with the mid-air anchor behind it, a banana boat with skiers, and a sound player with no tracks
/// (so every track played shows in the log as not found). Nothing under the boats: they stay where they are put.
/// </summary>
public sealed class BoatFixture : IDisposable
{
    /// <summary>
    /// Played and TimesPlayed append a track name to this prefix, so they work only while the
    /// AudioController has no tracks and its message keeps this wording.
    /// </summary>
    public const string Missing = "[AudioController] PlayTrack: Track Not Found => ";

    /// <param name="rings">Revive rings in the level before its first frame, each with the banana boat's link.</param>
    public BoatFixture(int skiers = 3, int rings = 0)
    {
        GameStatics.Reset();
        // A fixed seed makes random draws repeat from run to run. A test that wants another
        // sequence must seed again after constructing the fixture.
        GlobalRandom.Seed(1234);
        Host = new HeadlessHost();
        Host.World.Application.ContentFolder = LevelFixture.RepositoryContent;
        PlayerLink = DataAsset.Create<TransformAssetLink>("Player Link");
        BananaLink = DataAsset.Create<TransformAssetLink>("Banana Link");
        // The graph and both links must exist before AddSkierParts runs, since it copies these
        // references into the skier. The links may still be unlinked then; they get their
        // transforms later in the constructor.
        Graph = new AnimationGraph { States = [new GraphState { Name = "Sit" }], Parameters = SkierParameters() };

        Host.CreateObject("Sound").AddComponent<AudioController>();

        SceneObject player = Host.CreateObject("Player", active: false);
        PlayerBody = player.AddComponent<RigidBody>();
        PlayerBody.UseGravity = false;
        // Kinematic and without gravity, the player holds its place at the origin. A test that
        // needs it to fall has to switch both settings, as ObstacleTests does.
        PlayerBody.IsKinematic = true;
        Player = player.AddComponent<PlayerController>();
        Player.m_BananaLink = BananaLink;
        GameOverUI = Host.CreateObject("Game Over", active: false);
        FinishUI = Host.CreateObject("Win", active: false);
        Player.m_GameOverUI = GameOverUI;
        Player.m_FinishUI = FinishUI;
        MidAir = Host.CreateObject("Mid Air").Transform;
        MidAir.SetParent(player.Transform);
        MidAir.LocalPosition = new Vector3(0f, 3f, -4f);
        player.SetActive(true);
        PlayerLink.Link(player.Transform);

        SceneObject banana = Host.CreateObject("Banana", active: false);
        banana.Transform.Position = new Vector3(0f, 0f, -5f);
        BananaBody = banana.AddComponent<RigidBody>();
        BananaBody.UseGravity = false;
        // This body is dynamic, unlike the player's, so contacts and velocities can move it; only
        // its rotation is locked.
        BananaBody.Constraints = RigidBodyConstraints.FreezeRotation;
        Banana = banana.AddComponent<BananaBoatController>();
        Banana.m_PlayerLink = PlayerLink;
        Banana.m_MideAirPosition = MidAir;
        // The template gets the same parts as the seated skiers, but as a prototype and not as a
        // member of activeSkiers.
        SkierTemplate = Host.World.CreatePrototype("Skier Template");
        AddSkierParts(SkierTemplate);
        Banana.m_SkierTemplate = SkierTemplate;
        for (int i = 0; i < skiers; i++)
        {
            SceneObject skier = Host.CreateObject("Skier " + i);
            skier.Transform.SetParent(banana.Transform);
            skier.Transform.LocalPosition = Seat(i);
            // Skiers enter the list in seat order, so index 0 is the front one and the last index
            // is the rearmost.
            Banana.activeSkiers.Add(AddSkierParts(skier));
        }
        for (int i = 0; i < rings; i++) Rings.Add(MakeElement<SkieReviver>("Revive Ring " + i));
        foreach (SkieReviver ring in Rings) ring.m_BananaLink = BananaLink;
        banana.SetActive(true);
        BananaLink.Link(banana.Transform);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public TransformAssetLink PlayerLink { get; }
    public TransformAssetLink BananaLink { get; }
    public AnimationGraph Graph { get; }
    public PlayerController Player { get; }
    public RigidBody PlayerBody { get; }
    public SceneObject GameOverUI { get; }
    public SceneObject FinishUI { get; }
    public Transform MidAir { get; }
    public BananaBoatController Banana { get; }
    public RigidBody BananaBody { get; }
    public SceneObject SkierTemplate { get; }
    public List<SkieReviver> Rings { get; } = [];

    /// <summary>
    /// Seats run backwards one unit apart in the banana boat's space: index 0 gives z 1, index 1
    /// gives 0 and index 2 gives -1. With the boat at z -5 these are world z -4, -5 and -6.
    /// </summary>
    public static Vector3 Seat(int index) => new(0f, 0.5f, 1f - index);

    public bool Played(string track) => Host.LogCapture.Contains(Missing + track, LogLevel.Info);

    public int TimesPlayed(string track)
    {
        int count = 0;
        foreach (string message in Host.LogCapture.Messages(LogLevel.Info))
            if (message == Missing + track) count++;
        return count;
    }

    /// <summary>A particle effect that plays only when told to.</summary>
    public ParticleSystem StillParticle(string name, SceneObject? parent = null)
    {
        // Created inactive because PlayOnCreation has to be switched off before the particle
        // system first becomes active.
        SceneObject obj = Host.CreateObject(name, active: false);
        if (parent is not null) obj.Transform.SetParent(parent.Transform);
        var particle = obj.AddComponent<ParticleSystem>();
        particle.PlayOnCreation = false;
        obj.SetActive(true);
        return particle;
    }

    /// <summary>
    /// The object is active from the start, so the caller fills in the component's fields only
    /// after it has been added.
    /// </summary>
    public T MakeElement<T>(string name) where T : Component, new() => Host.CreateObject(name).AddComponent<T>();

    Skier AddSkierParts(SceneObject obj)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Graph = Graph;
        var skier = obj.AddComponent<Skier>();
        skier.m_Animator = animator;
        skier.m_BananaTransformLink = BananaLink;
        skier.m_PlayerLink = PlayerLink;
        return skier;
    }

    /// <summary>
    /// The graph has the lone state Sit, so setting any of these cannot lead the animator to
    /// another state.
    /// </summary>
    static GraphParameter[] SkierParameters() =>
    [
        new() { Name = "Idle", Kind = ParameterKind.Int },
        new() { Name = "Direction", Kind = ParameterKind.Float },
        new() { Name = "Drag", Kind = ParameterKind.Trigger },
        new() { Name = "HasFallen", Kind = ParameterKind.Trigger },
        new() { Name = "MidAir", Kind = ParameterKind.Bool },
        new() { Name = "MidAirAnyState", Kind = ParameterKind.Trigger },
        new() { Name = "AirFalling", Kind = ParameterKind.Trigger },
        new() { Name = "AirFallingSpeed", Kind = ParameterKind.Float },
    ];

    public void Dispose() => Host.Dispose();
}
