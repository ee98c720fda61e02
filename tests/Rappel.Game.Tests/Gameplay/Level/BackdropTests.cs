/*
 * Checks that a level's backdrop follows the camera by its parallax share and that the number of
 * picture copies it makes stays bounded.
 */
using Rappel.Game.Gameplay.Level;

namespace Rappel.Game.Tests.Gameplay.Level;

public sealed class BackdropTests
{
    /// <summary>
    /// The doubled dollar sign keeps single braces as plain JSON, so only the parallax is filled
    /// in. The height of -10 is the one the assertions use.
    /// </summary>
    private static string WithBackdrop(float parallax) => TestLevels.Bare(children: $$"""
        { "name": "Backdrop", "position": [0, -10], "components": [{ "type": "Backdrop", "fields": { "parallax": {{parallax}} } }] }
        """);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void The_backdrop_rides_with_the_camera_lagging_by_its_parallax(float parallax)
    {
        using var world = new PlayWorld(levels: (1, WithBackdrop(parallax)));
        world.Steps(3);

        var camera = world.Game.CameraFollow!.Transform.Position.Y;
        var backdrop = world.Host.FindObjectOfType<Backdrop>()!.Transform.Position.Y;

        // Guards the next check: with the camera at -10 the formula would give -10 for any
        // parallax. At 0 the backdrop sits on the camera, at 1 it stays at -10.
        Assert.NotEqual(-10f, camera, 1);
        Assert.Equal(camera + (-10f - camera) * parallax, backdrop, 3);
    }

    /// <summary>
    /// Filling a view with a picture 1e-30 times its width would take an astronomical number of
    /// copies.
    /// </summary>
    [Fact]
    public void A_picture_scaled_to_almost_nothing_gets_a_bounded_number_of_copies()
    {
        var level = TestLevels.Bare(children: """
            { "name": "Backdrop", "position": [0, -10], "scale": [1e-30, 1], "components": [
                { "type": "Backdrop" }, { "type": "SpriteRenderer", "fields": { "Sprite": "Art/Levels/City/Backdrop" } }] }
            """);
        using var world = new PlayWorld(levels: (1, level));

        world.Steps(3);

        var backdrop = world.Host.FindObjectOfType<Backdrop>()!;
        Assert.InRange(backdrop.Transform.Children.Count, 2, 16);
    }
}
