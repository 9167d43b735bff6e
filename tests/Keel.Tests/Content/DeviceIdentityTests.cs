/*
 * Checks that a device id of 32 lowercase hex digits is created once per data folder, stored in a
 * file there, and replaced when the stored text is malformed.
 */
using Keel.Content;
using Keel.Hosting;

namespace Keel.Tests.Content;

public class DeviceIdentityTests
{
    [Fact]
    public void The_id_is_made_once_and_kept_in_the_data_folder()
    {
        using var host = new HeadlessHost();
        string id = DeviceIdentity.Current;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(Path.Combine(host.DataFolder, DeviceIdentity.FileName)));
        Assert.Equal(id, DeviceIdentity.GetOrCreate(host.DataFolder));
        // A new host brings its own data folder, so Current must now give another id.
        using var other = new HeadlessHost();
        Assert.NotEqual(id, DeviceIdentity.Current);
    }

    /// <summary>
    /// The last case has the right length but uppercase digits, which the format does not accept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-an-id")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    public void A_damaged_id_file_gets_a_fresh_id(string stored)
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataFolder, DeviceIdentity.FileName);
        File.WriteAllText(path, stored);
        string id = DeviceIdentity.GetOrCreate(host.DataFolder, host.World.Log);
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The fresh id must replace the damaged text, or the next start would get yet another one.
        Assert.Equal(id, File.ReadAllText(path));
        Assert.True(host.LogCapture.Contains("is not valid"));
    }
}
