/*
 * Pins down how ResourceKey.ToResourceName turns an asset path into the short name used for
 * lookup, with one table of keys and expected names.
 */
using Skyrend.Engine.Assets;

namespace Skyrend.Engine.Tests.Assets;

public sealed class ResourceKeyTests
{
    /// <summary>
    /// The first whole "Resources" folder ends the dropped part, so a later one stays in the name
    /// and "MyResources" does not count. A key without such a folder loses only its ending, and an
    /// empty key stays empty.
    /// </summary>
    [Theory]
    [InlineData("Assets/Skyrend/Resources/Game/UI/UIHall.prefab", "Game/UI/UIHall")]
    [InlineData("Assets/Skyrend/Resources/Audio/bg_HALL.mp3", "Audio/bg_HALL")]
    [InlineData("Resources/Config/table.tuning.json", "Config/table")]
    [InlineData("Assets/Skyrend/Resources/Game/Resources/Crown.prefab", "Game/Resources/Crown")]
    [InlineData("Assets/MyResources/Crown.prefab", "Assets/MyResources/Crown")]
    [InlineData("Game/UI/UIHall.prefab", "Game/UI/UIHall")]
    [InlineData("Game/UI/UIHall", "Game/UI/UIHall")]
    [InlineData("", "")]
    public void The_resource_name_is_the_part_after_Resources_up_to_the_first_dot(string key, string expected) =>
        Assert.Equal(expected, ResourceKey.ToResourceName(key));
}
