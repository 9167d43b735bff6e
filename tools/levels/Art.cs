/*
 * Writes an asset for each entry of the material table and for a fixed set of meshes, and builds
 * the references by which scenes name them. Write drives it: it turns the table into JSON fields,
 * then calls the shape methods and passes each Mesh to WriteMesh. The shape methods compute their
 * points by formula and feed them to a fresh MeshBuilder with outward directions; they use no
 * random numbers and share no state, so their order is free. Material and Mesh only join a folder
 * and a name, so each name needs an asset written under that same name.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Keel.Rendering;
using Color = Keel.Mathematics.Color;
using Keel.Mathematics;

namespace Spraywake.Levels;

/// <summary>The materials and the procedural low-poly meshes, written as data assets.</summary>
static class Art
{
    /// <summary>
    /// Both folder names serve the writing and the reference side, so a change here moves the two
    /// together.
    /// </summary>
    public const string MaterialFolder = "materials";
    public const string MeshFolder = "meshes";

    /// <summary>Name, kind and colour of every material; scenes name them as "materials/Name".</summary>
    static readonly (string Name, MaterialKind Kind, float R, float G, float B, float A)[] s_materials =
    [
        ("Water", MaterialKind.Water, 0.04f, 0.45f, 0.66f, 1f),
        ("WaterSunset", MaterialKind.Water, 0.3f, 0.3f, 0.52f, 1f),
        ("WaterNight", MaterialKind.Water, 0.03f, 0.12f, 0.26f, 1f),
        ("WaterStorm", MaterialKind.Water, 0.12f, 0.26f, 0.3f, 1f),
        ("NightSand", MaterialKind.Lit, 0.62f, 0.58f, 0.5f, 1f),
        ("NightGrass", MaterialKind.Lit, 0.2f, 0.42f, 0.3f, 1f),
        ("Sandstone", MaterialKind.Lit, 0.86f, 0.5f, 0.32f, 1f),
        ("SandstoneDark", MaterialKind.Lit, 0.62f, 0.32f, 0.24f, 1f),
        ("StormRock", MaterialKind.Lit, 0.3f, 0.31f, 0.34f, 1f),
        ("StormRockDark", MaterialKind.Lit, 0.2f, 0.21f, 0.24f, 1f),
        // Lamps shine by themselves.
        ("LampWarm", MaterialKind.Unlit, 1f, 0.85f, 0.45f, 1f),
        ("LampRed", MaterialKind.Unlit, 1f, 0.3f, 0.25f, 1f),
        ("LampGreen", MaterialKind.Unlit, 0.35f, 1f, 0.5f, 1f),
        ("Sand", MaterialKind.Lit, 0.93f, 0.84f, 0.6f, 1f),
        ("Grass", MaterialKind.Lit, 0.36f, 0.7f, 0.3f, 1f),
        ("Bark", MaterialKind.Lit, 0.5f, 0.34f, 0.2f, 1f),
        ("Leaves", MaterialKind.Lit, 0.18f, 0.62f, 0.28f, 1f),
        ("Rock", MaterialKind.Lit, 0.47f, 0.46f, 0.5f, 1f),
        ("BuoyRed", MaterialKind.Lit, 0.92f, 0.2f, 0.16f, 1f),
        ("BuoyWhite", MaterialKind.Lit, 0.96f, 0.96f, 0.94f, 1f),
        ("Barrel", MaterialKind.Lit, 0.85f, 0.42f, 0.12f, 1f),
        ("Steel", MaterialKind.Lit, 0.35f, 0.38f, 0.42f, 1f),
        ("Coin", MaterialKind.Unlit, 1f, 0.82f, 0.15f, 1f),
        ("Booster", MaterialKind.Unlit, 0.1f, 0.95f, 1f, 1f),
        ("BoosterArrow", MaterialKind.Unlit, 1f, 1f, 1f, 1f),
        ("Revive", MaterialKind.Unlit, 0.35f, 1f, 0.45f, 1f),
        ("Ramp", MaterialKind.Lit, 0.98f, 0.55f, 0.12f, 1f),
        ("RampStripe", MaterialKind.Lit, 0.98f, 0.95f, 0.9f, 1f),
        ("Wave", MaterialKind.Lit, 0.55f, 0.85f, 0.95f, 1f),
        ("Foam", MaterialKind.Transparent, 1f, 1f, 1f, 0.7f),
        ("TargetRed", MaterialKind.Lit, 0.9f, 0.15f, 0.2f, 1f),
        ("TargetWhite", MaterialKind.Lit, 0.98f, 0.98f, 0.98f, 1f),
        ("Arch", MaterialKind.Lit, 0.98f, 0.98f, 0.98f, 1f),
        ("Banner", MaterialKind.Unlit, 0.95f, 0.2f, 0.35f, 1f),
        ("Checker", MaterialKind.Unlit, 0.1f, 0.1f, 0.12f, 1f),
        ("PlayerHull", MaterialKind.Lit, 0.95f, 0.22f, 0.2f, 1f),
        ("PlayerHullGold", MaterialKind.Lit, 1f, 0.78f, 0.2f, 1f),
        ("PlayerHullMidnight", MaterialKind.Lit, 0.12f, 0.14f, 0.32f, 1f),
        ("PlayerHullNeon", MaterialKind.Lit, 0.25f, 1f, 0.55f, 1f),
        ("Deck", MaterialKind.Lit, 0.97f, 0.95f, 0.9f, 1f),
        ("Glass", MaterialKind.Transparent, 0.6f, 0.85f, 1f, 0.6f),
        ("Ghost", MaterialKind.Transparent, 0.75f, 1f, 1f, 0.55f),
        ("RivalBlue", MaterialKind.Lit, 0.15f, 0.4f, 0.95f, 1f),
        ("RivalGreen", MaterialKind.Lit, 0.2f, 0.78f, 0.35f, 1f),
        ("RivalPurple", MaterialKind.Lit, 0.62f, 0.3f, 0.9f, 1f),
        ("RivalBlack", MaterialKind.Lit, 0.16f, 0.16f, 0.2f, 1f),
        ("Banana", MaterialKind.Lit, 1f, 0.88f, 0.1f, 1f),
        ("Rope", MaterialKind.Lit, 0.95f, 0.93f, 0.85f, 1f),
        ("Skin", MaterialKind.Lit, 0.96f, 0.76f, 0.6f, 1f),
        ("ShirtPink", MaterialKind.Lit, 1f, 0.4f, 0.65f, 1f),
        ("ShirtTeal", MaterialKind.Lit, 0.1f, 0.75f, 0.7f, 1f),
        ("ShirtOrange", MaterialKind.Lit, 1f, 0.6f, 0.1f, 1f),
        ("Vest", MaterialKind.Lit, 1f, 0.35f, 0.05f, 1f),
        ("Shadow", MaterialKind.Transparent, 0f, 0f, 0f, 0.3f),
    ];

    /// <summary>
    /// The name is not looked up in the table, so a misspelt one passes through here unnoticed.
    /// </summary>
    public static JsonObject Material(string name) => Json.Asset($"{MaterialFolder}/{name}");

    /// <summary>
    /// The name is the one given to WriteMesh, not the one given to ToMesh, which the written
    /// fields leave out.
    /// </summary>
    public static JsonObject Mesh(string name) => Json.Asset($"{MeshFolder}/{name}");

    /// <summary>
    /// A mesh filter's fields for a shape: the round ones as the low-poly meshes below (the same sizes as the
    /// built-in shapes, a third of their vertices, which a software rasteriser pays for on every draw).
    /// </summary>
    public static object Shape(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => new { Mesh = Mesh("Ball") },
        PrimitiveShape.Capsule => new { Mesh = Mesh("Pill") },
        PrimitiveShape.Cylinder => new { Mesh = Mesh("Drum") },
        _ => new { Shape = shape },
    };

    public static void Write(string content)
    {
        foreach (var m in s_materials)
        {
            // The kind is stored by its enum member's name, so renaming a MaterialKind member
            // changes the written data.
            var fields = new JsonObject { ["Kind"] = m.Kind.ToString(), ["Color"] = Json.Rgb(m.R, m.G, m.B, m.A) };
            AssetFile.Write(content, $"{MaterialFolder}/{m.Name}", typeof(Material), fields);
        }
        WriteMesh(content, "Hull", Hull(2.4f, 1.2f, 0.45f));
        WriteMesh(content, "Ramp", Ramp(1f, 1f, 1f));
        WriteMesh(content, "Wave", Wave(24));
        WriteMesh(content, "Ring", Ring(1.6f, 0.22f, 20, 6));
        WriteMesh(content, "Rock", Rock());
        // Shape refers to Ball, Pill and Drum by these names, so a rename has to be made in both
        // places.
        WriteMesh(content, "Ball", Round("Ball", 12, 6, 0f, 0f));
        WriteMesh(content, "Pill", Round("Pill", 12, 6, 0.5f, -0.5f));
        // A coarser ball: 5 rows of 9 vertices make 45, against 7 rows of 13, or 91, for Ball.
        WriteMesh(content, "Frond", Round("Frond", 8, 4, 0f, 0f));
        WriteMesh(content, "Drum", Drum(12));
    }

    /// <summary>
    /// A wedge standing on y = 0, centred on x, that rises along +z from the ground at z = 0 to
    /// <paramref name="height"/> at z = <paramref name="length"/> and ends in a vertical back wall.
    /// </summary>
    internal static Mesh Ramp(float width, float length, float height)
    {
        float w = width * 0.5f;
        // The centroid of the wedge's triangular profile, (0, 0.33, 0.67) for the unit ramp. Every
        // face is built to look away from this point, so it has to stay within the solid.
        Vector3 inside = new(0f, height / 3f, length * 2f / 3f);
        Vector3 fl = new(-w, 0, 0), fr = new(w, 0, 0);
        Vector3 bl = new(-w, 0, length), br = new(w, 0, length);
        Vector3 tl = new(-w, height, length), tr = new(w, height, length);
        var b = new MeshBuilder();
        // Slope, back wall and floor are quads; the two sides are triangles because the front edge
        // has no height.
        b.AddFaceAwayFrom(inside, Color.White, fl, tl, tr, fr);
        b.AddFaceAwayFrom(inside, Color.White, bl, br, tr, tl);
        b.AddFaceAwayFrom(inside, Color.White, fl, fr, br, bl);
        b.AddFaceAwayFrom(inside, Color.White, fl, bl, tl);
        b.AddFaceAwayFrom(inside, Color.White, fr, tr, br);
        return b.ToMesh("Ramp");
    }

    /// <summary>
    /// A boat hull with its flat deck at y = 0 and its bow pointing along +z: square stern, straight sides to
    /// two thirds of the length, a pointed bow, and a bottom narrower than the deck down to -<paramref name="depth"/>.
    /// </summary>
    internal static Mesh Hull(float length, float beam, float depth)
    {
        // The straight sides run from -length / 2 to length / 6, which is two thirds of the
        // length. For length 2.4 the stern is at -1.2, the shoulder at 0.4 and the bow at 1.2.
        float h = length * 0.5f, w = beam * 0.5f, shoulder = length / 6f;
        // The corners run once round the outline, forward along -x and back along +x. The side
        // loop below relies on neighbours in this list being neighbours on the hull.
        ReadOnlySpan<Vector3> deck =
        [
            new(-w, 0, -h), new(-w, 0, shoulder), new(0, 0, h), new(w, 0, shoulder), new(w, 0, -h),
        ];
        Span<Vector3> bottom = stackalloc Vector3[deck.Length];
        // Bottom corner i belongs under deck corner i, at half its x. Only the bow is also pulled
        // back, from 1.2 to 0.84 in the written hull, so the stem slopes. The exact comparison
        // works because the bow corner was stored from h itself.
        for (int i = 0; i < deck.Length; i++)
            bottom[i] = new Vector3(deck[i].X * 0.5f, -depth, deck[i].Z == h ? h * 0.7f : deck[i].Z);
        Vector3 inside = new(0f, -depth * 0.5f, 0f);
        var b = new MeshBuilder();
        b.AddFace(deck, Vectors.Up, Color.White);
        b.AddFace(bottom, Vectors.Down, Color.White);
        for (int i = 0; i < deck.Length; i++)
        {
            // Wraps from the last corner to the first, which closes the stern: for i = 4, j is 0.
            int j = (i + 1) % deck.Length;
            b.AddFaceAwayFrom(inside, Color.White, deck[i], deck[j], bottom[j], bottom[i]);
        }
        return b.ToMesh("Hull");
    }

    /// <summary>
    /// A smooth ball of diameter 1 in <paramref name="segments"/> around and <paramref name="rings"/> pole to pole;
    /// with <paramref name="top"/> and <paramref name="bottom"/> its halves are pulled apart into a pill 2 tall.
    /// </summary>
    static Mesh Round(string name, int segments, int rings, float top, float bottom)
    {
        // With lifts of 0.5 and -0.5 this radius puts the pill's poles at y = 1 and y = -1.
        const float radius = 0.5f;
        var b = new MeshBuilder();
        // A pill repeats the equator, once per half, so its sides stay straight.
        bool pill = top != bottom;
        int rows = pill ? rings + 2 : rings + 1;
        var polar = new float[rows];
        var lift = new float[rows];
        for (int r = 0; r < rows; r++)
        {
            // For a pill of 6 rings, rows 0 to 7 take rings 0, 1, 2, 3, 3, 4, 5, 6: row 3 is the
            // equator lifted by top, row 4 the same equator lifted by bottom. The ring count must
            // be even, or the integer rings / 2 misses the equator.
            int ring = pill && r > rings / 2 ? r - 1 : r;
            polar[r] = MathF.PI * ring / rings;
            lift[r] = r <= rings / 2 ? top : bottom;
        }
        for (int r = 0; r < rows; r++)
        for (int i = 0; i <= segments; i++)
        {
            // The normal is taken before the lift, so both equator rows of a pill have level
            // normals and its side shades as a straight wall. The extra column at i == segments
            // repeats the first position, so the triangles below need no wrap-around.
            Vector3 n = Around(i, segments) * MathF.Sin(polar[r]) + Vectors.Up * MathF.Cos(polar[r]);
            b.AddVertex(n * radius + Vectors.Up * lift[r], n, Color.White);
        }
        // Vertices were added row by row into an empty builder, so column i of row r has index r *
        // row + i. With 12 segments, row is 13 and vertex 13 lies under vertex 0.
        int row = segments + 1;
        for (int r = 0; r < rows - 1; r++)
        {
            float mid = (polar[r] + polar[r + 1]) * 0.5f;
            for (int i = 0; i < segments; i++)
            {
                int a = r * row + i, c = a + row;
                // The direction through the middle of this patch. The two Around vectors add up to
                // a length near 2, hence the 2 on the upright part. In a pill's middle band mid is
                // a quarter turn, so the direction is level.
                Vector3 outward = (Around(i, segments) + Around(i + 1, segments)) * MathF.Sin(mid) + Vectors.Up * (2f * MathF.Cos(mid));
                // The pole rows would make zero-area triangles.
                if (r != 0) b.AddTriangle(a, c, a + 1, outward);
                // In the last band c and c + 1 are both the bottom pole, as a and a + 1 are the
                // top pole in the first. Each end band thus keeps one triangle per segment, and a
                // ball of 12 by 6 has 120.
                if (r != rows - 2) b.AddTriangle(a + 1, c, c + 1, outward);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>A smooth-sided cylinder of diameter 1 and height 2 with flat caps.</summary>
    static Mesh Drum(int segments)
    {
        const float radius = 0.5f;
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            Vector3 n = Around(i, segments);
            // Upper and lower vertices alternate, so even indices lie on the top rim and odd ones
            // on the bottom rim. The triangles below depend on that order.
            b.AddVertex(n * radius + Vectors.Up, n, Color.White);
            b.AddVertex(n * radius - Vectors.Up, n, Color.White);
        }
        for (int i = 0; i < segments; i++)
        {
            // For i = 1 the two triangles are (2, 3, 4) and (4, 3, 5).
            int top = i * 2;
            Vector3 outward = Around(i, segments) + Around(i + 1, segments);
            b.AddTriangle(top, top + 1, top + 2, outward);
            b.AddTriangle(top + 2, top + 1, top + 3, outward);
        }
        // The caps are added as faces with upright normals of their own. Sharing the side's
        // vertices, whose normals are level, would shade the rim as if it were rounded.
        var cap = new Vector3[segments];
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < segments; i++) cap[i] = Around(i, segments) * radius + Vectors.Up * side;
            b.AddFace(cap, Vectors.Up * side, Color.White);
        }
        return b.ToMesh("Drum");
    }

    /// <summary>
    /// A unit vector in the x-z plane, from +x at 0 towards +z at a quarter turn; i == segments
    /// comes back to the start, apart from rounding. Multiplying by Tau first keeps the division in
    /// floats, where i / segments alone would be an integer division.
    /// </summary>
    static Vector3 Around(int i, int segments)
    {
        float angle = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    /// <summary>A smooth hump one unit wide, long and high, rising along +z and falling back.</summary>
    static Mesh Wave(int segments)
    {
        var b = new MeshBuilder();
        // Allocated once and refilled, since stackalloc inside the loop would take more stack on
        // every pass.
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int i = 0; i < segments; i++)
        {
            float z0 = (float)i / segments, z1 = (float)(i + 1) / segments;
            float y0 = Hump(z0), y1 = Hump(z1);
            // The strip's direction (0, dy, dz) turned a quarter: it points up, and leans towards
            // -z while the hump rises. One normal covers the whole strip.
            Vector3 normal = Vector3.Normalize(new Vector3(0f, z1 - z0, -(y1 - y0)));
            quad[0] = new(-0.5f, y0, z0); quad[1] = new(-0.5f, y1, z1); quad[2] = new(0.5f, y1, z1); quad[3] = new(0.5f, y0, z0);
            b.AddFace(quad, normal, Color.White);
            // Each strip brings its slice of both side walls down to y = 0; no face is made
            // underneath.
            ReadOnlySpan<Vector3> left = [new(-0.5f, 0, z0), new(-0.5f, y0, z0), new(-0.5f, y1, z1), new(-0.5f, 0, z1)];
            b.AddFace(left, -Vector3.UnitX, Color.White);
            ReadOnlySpan<Vector3> right = [new(0.5f, 0, z0), new(0.5f, 0, z1), new(0.5f, y1, z1), new(0.5f, y0, z0)];
            b.AddFace(right, Vector3.UnitX, Color.White);
        }
        return b.ToMesh("Wave");

        // Runs from 0 at z = 0 through 0.5 at a quarter to 1 at the middle and back to 0, level at
        // both ends and at the crest.
        static float Hump(float z) => 0.5f - 0.5f * MathF.Cos(z * MathF.Tau);
    }

    /// <summary>A torus standing in the x-y plane, so a boat coming along +z drives through it.</summary>
    static Mesh Ring(float radius, float tube, int around, int sides)
    {
        var b = new MeshBuilder();
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int i = 0; i < around; i++)
        for (int j = 0; j < sides; j++)
        {
            // Holds a direction, not a position: from the tube's centre line to the surface at the
            // middle of the quad. Half steps are why Centre and Point take floats.
            Vector3 centre = Point(i + 0.5f, j + 0.5f) - Centre(i + 0.5f);
            quad[0] = Point(i, j); quad[1] = Point(i + 1, j); quad[2] = Point(i + 1, j + 1); quad[3] = Point(i, j + 1);
            b.AddFace(quad, Vector3.Normalize(centre), Color.White);
        }
        return b.ToMesh("Ring");

        Vector3 Centre(float i)
        {
            float a = i / around * MathF.Tau;
            return new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
        }

        Vector3 Point(float i, float j)
        {
            float a = i / around * MathF.Tau, s = j / sides * MathF.Tau;
            Vector3 outward = new(MathF.Cos(a), MathF.Sin(a), 0f);
            // s = 0 is the outer rim and half a turn the inner one. For radius 1.6 and tube 0.22
            // they lie 1.82 and 1.38 from the middle, the latter being the opening.
            return Centre(i) + outward * (MathF.Cos(s) * tube) + Vector3.UnitZ * (MathF.Sin(s) * tube);
        }
    }

    /// <summary>A faceted boulder: an octahedron split once, with its corners pushed in and out by a fixed pattern.</summary>
    static Mesh Rock()
    {
        // Faces name corners by their position here: 2 is the top, 3 the bottom, raised to 0.4
        // below the centre for a flatter underside, and the rest lie around the middle.
        Vector3[] corners = [Vector3.UnitX, -Vector3.UnitX, Vectors.Up, Vectors.Down * 0.4f, Vector3.UnitZ, -Vector3.UnitZ];
        int[][] faces = [[2, 0, 4], [2, 4, 1], [2, 1, 5], [2, 5, 0], [3, 4, 0], [3, 1, 4], [3, 5, 1], [3, 0, 5]];
        var b = new MeshBuilder();
        int n = 0;
        Span<Vector3> tri = stackalloc Vector3[3];
        foreach (int[] f in faces)
        {
            Vector3 a = corners[f[0]], c = corners[f[1]], d = corners[f[2]];
            // Edge midpoints are first pushed out to the unit sphere, then scaled by Bump; the six
            // corners themselves stay where they are.
            Vector3 ac = Bump(Vector3.Normalize(a + c), n++), cd = Bump(Vector3.Normalize(c + d), n++), da = Bump(Vector3.Normalize(d + a), n++);
            // One triangle at each corner and one between the three midpoints, so 8 faces become
            // 32.
            foreach ((Vector3 p, Vector3 q, Vector3 r) in new[] { (a, ac, da), (ac, c, cd), (da, cd, d), (ac, cd, da) })
            {
                tri[0] = p; tri[1] = q; tri[2] = r;
                // The direction from the origin through the triangle's middle, used for all three
                // points, which gives the facets their flat shading.
                b.AddFace(tri, Vector3.Normalize(p + q + r), Color.White);
            }
        }
        return b.ToMesh("Rock");

        // The factor cycles with i through 0.85, 1.15, 1.05 and 0.95, so the boulder comes out the
        // same on every run.
        static Vector3 Bump(Vector3 v, int i) => v * (0.85f + 0.1f * (i * 7 % 4));
    }

    /// <summary>
    /// Points and normals are written in the same order, and the indices count into both lists, so
    /// none may be sorted or thinned alone. The white vertex colours given to the builder are not
    /// among the written fields.
    /// </summary>
    public static void WriteMesh(string content, string name, Mesh mesh)
    {
        var fields = new JsonObject
        {
            ["Vertices"] = Points(mesh.Vertices),
            ["Normals"] = Points(mesh.Normals),
            ["Indices"] = new JsonArray(mesh.Indices.Select(i => (JsonNode)i).ToArray()),
        };
        AssetFile.Write(content, $"{MeshFolder}/{name}", typeof(Mesh), fields);

        static JsonArray Points(Vector3[] points) => new(points.Select(p => (JsonNode)Json.V(p.X, p.Y, p.Z)).ToArray());
    }
}
