using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Core;

public sealed class TemplateTests
{
    sealed class Pointer : Component
    {
        public SceneObject? inner;
        public Pointer? innerPart;
        public SceneObject? outer;
        public List<SceneObject> both = new();
        public int number;
    }

    [Fact]
    public void A_copy_gets_fresh_components_whose_inner_references_point_into_the_copy()
    {
        var host = new Host();
        var scene = host.LoadNow("Test", _ => new Scene("Test"));
        var table = scene.CreateObject("Table");

        var root = new SceneObject("Help");
        var arrow = new SceneObject("Arrow");
        arrow.SetParent(root);
        var arrowPart = arrow.AddComponent<Pointer>();
        var p = root.AddComponent<Pointer>();
        (p.inner, p.innerPart, p.outer, p.both, p.number) = (arrow, arrowPart, table, [arrow, table], 7);
        var template = new Template("help", root);

        var copy = scene.Instantiate(template, table);

        var cp = copy.GetComponent<Pointer>()!;
        var copiedArrow = copy.FindChild("Arrow")!;
        Assert.Same(table, copy.Parent);
        Assert.Same(copiedArrow, cp.inner);
        Assert.Same(copiedArrow.GetComponent<Pointer>(), cp.innerPart);
        Assert.Same(table, cp.outer);
        Assert.Equal([copiedArrow, table], cp.both);
        Assert.NotSame(p.both, cp.both);
        Assert.Equal(7, cp.number);
        Assert.Same(arrow, p.inner);
    }
}
