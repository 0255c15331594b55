/*
 * Checks that Runtime.Instantiate turns a template built outside any scene into a live,
 * independent copy. The test gives a Door component a changed value, an array and references both
 * into and out of the template, then compares the copy with it field by field.
 */
using Underline.Engine.Core;

namespace Underline.Engine.Tests;

public class TemplateTests
{
    private sealed class Door : Component
    {
        public float OpenTime = 1f;
        public int[] Sides = { 1, 2 };
        public SceneObject? Leaf;
        public List<Door> Others = new();
        public SceneObject? Outside;
        public bool Awoke;

        protected override void Awake() => Awoke = true;
    }

    [Fact]
    public void Instantiate_copies_fields_children_and_points_inner_references_at_the_copies()
    {
        var f = new EngineFixture();
        var outside = f.Scene.CreateObject("Outside");
        var template = new SceneObject("Carriage") { Tag = "Train" };
        var leafObj = template.CreateChild("Leaf");
        leafObj.SetActive(false);
        var door = template.AddComponent<Door>();
        door.OpenTime = 2.5f;
        door.Leaf = leafObj;
        door.Others.Add(door);
        door.Outside = outside;
        // Adding a component to a template does not run Awake. Only the copy wakes, and the
        // template must still be asleep after Instantiate.
        Assert.False(door.Awoke);

        var copy = f.Runtime.Instantiate(template);
        var copied = copy.GetComponent<Door>()!;
        Assert.NotSame(door, copied);
        Assert.Equal(2.5f, copied.OpenTime);
        Assert.Equal("Train", copy.Tag);
        Assert.Equal(new[] { 1, 2 }, copied.Sides);
        Assert.NotSame(door.Sides, copied.Sides);
        Assert.Same(copy.FindChild("Leaf"), copied.Leaf);
        Assert.False(copied.Leaf!.ActiveSelf);
        // The list held the template's own door, so its entry must now be the copied door, while
        // Outside below keeps pointing at the same scene object.
        Assert.Same(copied, copied.Others[0]);
        Assert.Same(outside, copied.Outside);
        Assert.True(copied.Awoke);
        Assert.False(door.Awoke);
        Assert.Contains(copy, f.Scene.RootObjects);
    }
}
