/*
 * Checks three independent helpers: unique id texts, the upward perpendicular of a vector, and the
 * lookup of fields by their editor marker. The tests share no state and need no host.
 */
using System.Numerics;
using Tarn.Framework;
using Tarn.Framework.Attributes;

namespace Framework.Tests.Infrastructure;

public class SharedUtilitiesTests
{
    [Fact]
    public void New_ids_are_distinct_guid_texts_with_hyphens_in_place()
    {
        string a = UniqueID.NewStringID(), b = UniqueID.NewStringID();
        Assert.NotEqual(a, b);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a);
        Assert.Equal(new UniqueID(a), new UniqueID(a));
        // An id equals another id with the same text, but not the bare string itself.
        Assert.False(new UniqueID(a).Equals(a));
        Assert.Equal(a, new UniqueID(a).ToString());
    }

    /// <summary>
    /// For (1, 1, 0) the result (-0.7071, 0.7071, 0) has unit length and dot product 0 with the
    /// input. A horizontal input such as (3, 0, 4) gives straight up, and a vertical one gives the
    /// zero vector, as no single perpendicular points upward.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, -0.7071f, 0.7071f, 0)]
    [InlineData(0, -1, 1, 0, 0.7071f, 0.7071f)]
    [InlineData(3, 0, 4, 0, 1, 0)]
    [InlineData(0, 5, 0, 0, 0, 0)]
    public void Upward_perpendicular_lies_in_the_vertical_plane_and_points_up(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 result = VectorUtilities.GetUpwardPrependicular(new Vector3(x, y, z));
        Assert.Equal(ex, result.X, 3);
        Assert.Equal(ey, result.Y, 3);
        Assert.Equal(ez, result.Z, 3);
    }

    sealed class Marked
    {
#pragma warning disable CS0169, CS0649
        /// <summary>
        /// Carries no marker, so ids must follow the attribute arguments and not the field
        /// positions: id 0 is m_First, the second field.
        /// </summary>
        int m_Plain;
        [EditorModifiable(0, "first")] int m_First;
        [EditorModifiable(1, "second")] public int m_Second;
#pragma warning restore CS0169, CS0649
    }

    [Fact]
    public void Field_markers_are_found_by_id_and_by_name()
    {
        Assert.Equal("m_First", EditorModifiableAttribute.GetPropertyName<Marked>(0));
        Assert.Equal("m_Second", EditorModifiableAttribute.GetPropertyName<Marked>("second"));
        Assert.Null(EditorModifiableAttribute.GetPropertyName<Marked>(5));
    }
}
