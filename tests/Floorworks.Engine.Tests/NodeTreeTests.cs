/*
 * Checks that Find follows a slash path below the node it is called on, while Path starts with the
 * root's own name, and that Instantiate clones descendants instead of sharing them.
 */
using Floorworks.Engine;

namespace Floorworks.Engine.Tests;

public class NodeTreeTests
{
    [Fact]
    public void Find_walks_a_slash_path_and_instantiate_copies_the_tree()
    {
        var root = new Node("Root");
        root.CreateChild("Panel").CreateChild("Ok");
        Assert.Equal("Root/Panel/Ok", root.Find("Panel/Ok")!.Path);

        var copy = Node.Instantiate(root, null, "Copy");
        Assert.NotSame(root.Find("Panel/Ok"), copy.Find("Panel/Ok"));
        Assert.Equal("Copy/Panel/Ok", copy.Find("Panel/Ok")!.Path);
    }
}
