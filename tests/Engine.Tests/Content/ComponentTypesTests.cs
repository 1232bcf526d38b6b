/*
 * Checks how component classes are looked up by simple name, in the engine's own set and in one
 * filled by hand. A failed Find returns null and gives its reason through the out parameter.
 */
using Xunit;

namespace BallWorld.Engine.Tests.Content;

public sealed class ComponentTypesTests
{
    /// <summary>
    /// Nesting gives two classes the simple name Twin while their full names, ending in Left+Twin
    /// and Right+Twin, stay apart.
    /// </summary>
    private static class Left
    {
        public sealed class Twin : Component
        {
        }
    }

    private static class Right
    {
        public sealed class Twin : Component
        {
        }
    }

    [Fact]
    public void TheEnginesComponentsAreFoundBySimpleName()
    {
        var types = ComponentTypes.WithEngine();
        Assert.Equal(typeof(SpriteRenderer), types.Find("SpriteRenderer", out _));
        Assert.Equal(typeof(Animator), types.Find("Animator", out _));
        Assert.Equal(typeof(AudioSource), types.Find("AudioSource", out _));
        Assert.Null(types.Find("Renderer", out var problem)); // abstract
        Assert.Equal("unknown component type 'Renderer'", problem);
        Assert.Null(types.Find("Sprite", out _)); // not a component
    }

    [Fact]
    public void TwoClassesOfOneNameAreAnErrorWhenNamed()
    {
        var types = new ComponentTypes();
        types.Register(typeof(Left.Twin));
        // Registering the second Twin succeeds; the clash surfaces when the name is looked up, and
        // Marker can still be found.
        types.Register(typeof(Right.Twin));
        types.Register(typeof(Marker));

        Assert.Null(types.Find("Twin", out var problem));
        Assert.Contains("'Twin' names 2 component classes", problem);
        Assert.Contains("Left+Twin", problem);
        Assert.Equal(typeof(Marker), types.Find("Marker", out _));
        Assert.Throws<ArgumentException>(() => types.Register(typeof(Renderer)));
    }
}
