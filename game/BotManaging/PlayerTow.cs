using System.Numerics;
using Keel.Core;
using Keel.Physics;

namespace Tarn.Spraywake.BotManaging;

/// <summary>
/// The player's boat and the banana boat it tows, as footprints on the water. A computer boat steers round them and
/// never drives through them; it is always the one that gives way, so a rival never shoves the player.
/// </summary>
public sealed class PlayerTow
{
    // Height apart past which a piece blocks nothing: one of the two is in the air.
    const float ClearHeight = 2f;
    // Room kept beside a piece by a boat steering past it.
    const float PassingRoom = 0.5f;

    readonly Piece[] _pieces;

    PlayerTow(Piece[] pieces)
    {
        _pieces = pieces;
        for (int i = 0; i < pieces.Length; i++) HalfWidth = MathF.Max(HalfWidth, pieces[i].Footprint.HalfSize.X);
    }

    /// <summary>Half the width of the widest piece, across it.</summary>
    public float HalfWidth { get; }

    readonly record struct Piece(Transform Transform, Footprint Footprint);

    /// <summary>The current world's tow; null in a world without a player boat.</summary>
    public static PlayerTow? Find()
    {
        var pieces = new List<Piece>(2);
        Add(pieces, EngineObject.FindFirst<PlayerController>()?.SceneObject);
        Add(pieces, EngineObject.FindFirst<BananaBoatController>()?.SceneObject);
        return pieces.Count == 0 ? null : new PlayerTow(pieces.ToArray());
    }

    static void Add(List<Piece> pieces, SceneObject? boat)
    {
        if (boat is not null && Footprint.Of(boat) is { } footprint) pieces.Add(new Piece(boat.Transform, footprint));
    }

    /// <summary>
    /// <paramref name="position"/> of a boat of <paramref name="halfSize"/> (across, along; it keeps the world's axes)
    /// moved out of every piece it would overlap. Behind a piece's middle it goes the shortest way, across or back; ahead
    /// of it only across, so a piece catching up moves it aside and is never held up. A way across that would leave x
    /// within ±<paramref name="maxX"/> is not taken: squeezed against the edge ahead of a piece, it is left where it is
    /// (its bot steers to the open side well before).
    /// </summary>
    public Vector3 PushOut(Vector3 position, Vector2 halfSize, float maxX = float.PositiveInfinity)
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            Piece piece = _pieces[i];
            Transform t = piece.Transform;
            if (!EngineObject.Exists(t)) continue;
            Vector3 centre = t.PointToWorld(piece.Footprint.Centre);
            if (MathF.Abs(position.Y - centre.Y) > ClearHeight) continue;
            Vector3 right = Flat(t.Right, Vector3.UnitX), forward = Flat(t.Forward, Vector3.UnitZ);
            Vector3 offset = position - centre;
            float across = Vector3.Dot(offset, right), along = Vector3.Dot(offset, forward);
            // The boat's own half sizes seen in the piece's axes.
            float boatAcross = MathF.Abs(right.X) * halfSize.X + MathF.Abs(right.Z) * halfSize.Y;
            float boatAlong = MathF.Abs(forward.X) * halfSize.X + MathF.Abs(forward.Z) * halfSize.Y;
            float inAcross = piece.Footprint.HalfSize.X + boatAcross - MathF.Abs(across);
            float inAlong = piece.Footprint.HalfSize.Y + boatAlong - MathF.Abs(along);
            if (inAcross <= 0f || inAlong <= 0f) continue;
            Vector3 aside = position + right * MathF.CopySign(inAcross, across);
            bool asideFits = MathF.Abs(aside.X) <= maxX;
            if (asideFits && (along >= 0f || inAcross <= inAlong)) position = aside;
            // Held back, never pushed on: a piece catching up would lend the boat its own speed.
            else if (along < 0f) position -= forward * inAlong;
        }
        return position;
    }

    /// <summary>
    /// The offset to the nearest piece in the lane of a boat at <paramref name="position"/> driving along +z,
    /// <paramref name="halfWidth"/> wide on each side, from <paramref name="behind"/> metres back to
    /// <paramref name="ahead"/> metres on; false when the lane is clear.
    /// </summary>
    public bool NearestInLane(Vector3 position, float halfWidth, float ahead, float behind, out Vector3 offset)
    {
        offset = default;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < _pieces.Length; i++)
        {
            Piece piece = _pieces[i];
            Transform t = piece.Transform;
            if (!EngineObject.Exists(t)) continue;
            Vector3 toPiece = t.PointToWorld(piece.Footprint.Centre) - position;
            if (MathF.Abs(toPiece.Y) > ClearHeight) continue;
            // The piece's reach along the world's x and z, turned as it is.
            Vector3 right = Flat(t.Right, Vector3.UnitX), forward = Flat(t.Forward, Vector3.UnitZ);
            Vector2 half = piece.Footprint.HalfSize;
            float width = MathF.Abs(right.X) * half.X + MathF.Abs(forward.X) * half.Y;
            float length = MathF.Abs(right.Z) * half.X + MathF.Abs(forward.Z) * half.Y;
            if (toPiece.Z + length < -behind || toPiece.Z - length > ahead) continue;
            if (MathF.Abs(toPiece.X) > width + halfWidth + PassingRoom) continue;
            float distance = MathF.Abs(toPiece.Z);
            if (distance >= nearest) continue;
            nearest = distance;
            offset = new Vector3(toPiece.X, 0f, toPiece.Z);
        }
        return nearest < float.PositiveInfinity;
    }

    // An axis laid flat on the water; a boat stood on end keeps the world's own.
    static Vector3 Flat(Vector3 axis, Vector3 upright)
    {
        axis.Y = 0f;
        float length = axis.Length();
        return length > 1e-5f ? axis / length : upright;
    }
}
