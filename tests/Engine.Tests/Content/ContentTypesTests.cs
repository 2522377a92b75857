/*
 * Checks how ContentTypes turns a type name from a file into a type: by short name, by full name,
 * or with a null result and a message.
 */
using Engine.Content;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Content;

public class ContentTypesTests
{
    public static class First
    {
        public sealed class Twin : Component;
    }

    public static class Second
    {
        public sealed class Twin : Component;
    }

    [Fact]
    public void EngineComponentsAreKnownAndSharedShortNamesMustBeWrittenInFull()
    {
        var types = new ContentTypes();
        Assert.Equal(typeof(UIImage), types.Find("UIImage", out _));
        Assert.Equal(typeof(UIImage), types.Find("Engine.UI.UIImage", out _));
        Assert.Null(types.Find("Probe", out var unknown)); // test types are known only once registered
        Assert.Equal("unknown type 'Probe'.", unknown);

        // Both nested classes have the short name Twin. Registering the second is no error; only
        // looking up the short name fails, and the full name still tells them apart.
        types.Register(typeof(First.Twin));
        types.Register(typeof(Second.Twin));
        Assert.Null(types.Find("Twin", out var shared));
        Assert.Equal("the type name 'Twin' is shared by several types; write its full name.", shared);
        Assert.Equal(typeof(Second.Twin), types.Find(typeof(Second.Twin).FullName!, out _));
    }
}
