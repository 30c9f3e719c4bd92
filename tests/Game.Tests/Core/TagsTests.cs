/*
 * Checks how scene tags are classified: buildings by a word found anywhere in the tag, item
 * colliders and item roots by exact match. Theories feed literal tags to the predicates, while
 * other tests gather the constants of the nested tag classes by reflection through ConstantsOf, so
 * a constant added to one of those classes is covered without touching the test. Two tests start a
 * headless host to look at tags on real scene objects.
 */
using System.Reflection;
using Millwright.Engine.Hosting;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Core;

public class TagsTests
{
    [Theory]
    [InlineData("Building/Assembler", true)]
    [InlineData("Building/PipeMachine", true)]
    [InlineData("Building/Greenhouse", true)]
    [InlineData("BuildingDecor", true)]
    [InlineData("Building", true)]
    [InlineData("Old/Building", true)]
    [InlineData("building/Assembler", false)]
    [InlineData("Builder", false)]
    [InlineData("Deposit/Ore", false)]
    [InlineData("Conveyor", false)]
    [InlineData("Untagged", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void BuildingTestLooksForTheWordAnywhereInTheTag(string? tag, bool isBuilding)
    {
        Assert.Equal(isBuilding, Tags.IsBuilding(tag));
    }

    [Fact]
    public void EveryFullBuildingTagCountsAsABuilding()
    {
        var tags = ConstantsOf(typeof(Tags.Building));

        // Assert.All passes on an empty list, so this guards against the reflection finding
        // nothing.
        Assert.NotEmpty(tags);
        Assert.All(tags, tag => Assert.True(Tags.IsBuilding(tag), tag));
    }

    [Fact]
    public void OnlyTheBuildingsRootAmongTheOtherTagsContainsTheWord()
    {
        // The buildings root's tag passes the substring test too, so that root must carry no collider.
        var tags = ConstantsOf(typeof(Tags.Hierarchy)).Concat(ConstantsOf(typeof(Tags.Part))).Concat(ConstantsOf(typeof(Tags.Deposit)));

        // Comparing the whole sequence makes a second tag that gains the word fail here, not just
        // the loss of the expected one.
        Assert.Equal([Tags.Hierarchy.Buildings], tags.Where(Tags.IsBuilding));
    }

    [Fact]
    public void EveryTagIsDistinct()
    {
        // The nested classes are listed by hand, so the constants of a new one stay unchecked
        // until it is added here.
        var tags = ConstantsOf(typeof(Tags.Hierarchy))
            .Concat(ConstantsOf(typeof(Tags.Building)))
            .Concat(ConstantsOf(typeof(Tags.Part)))
            .Concat(ConstantsOf(typeof(Tags.Deposit)))
            .Append(Tags.ItemRoot)
            .Append(Tags.ItemCollider)
            .ToList();

        Assert.Equal(tags.Count, tags.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// The collider and root tests need the exact, case-sensitive tag: "Items" contains the word
    /// yet is neither.
    /// </summary>
    [Theory]
    [InlineData("Item", true, false, true)]
    [InlineData("ItemModel", false, true, true)]
    [InlineData("item", false, false, false)]
    [InlineData("Items", false, false, true)]
    [InlineData("Hierarchy/Items", false, false, true)]
    [InlineData("Building/Assembler", false, false, false)]
    [InlineData(null, false, false, false)]
    public void ItemTestsTellTheColliderFromTheRoot(string? tag, bool collider, bool root, bool containsItem)
    {
        Assert.Equal(collider, Tags.IsItemCollider(tag));
        Assert.Equal(root, Tags.IsItemRoot(tag));
        Assert.Equal(containsItem, Tags.ContainsItem(tag));
    }

    [Fact]
    public void OnAnItemInFlightBeltsFindOnlyTheChildAndPortsOnlyTheRoot()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("ItemScene", _ => { });
        var itemsRoot = scene.CreateObject("Items");
        itemsRoot.Tag = Tags.Hierarchy.Items;
        var template = new ObjectTemplate("Iron_Ore", root =>
        {
            root.Tag = Tags.ItemRoot;
            var body = root.Scene.CreateObject("Body", root.Transform);
            body.Tag = Tags.ItemCollider;
        });

        var item = scene.Instantiate(template, itemsRoot.Transform);
        // Holds the parent, the instance and its "Body" child, so each filter below has two
        // objects to reject.
        var all = new[] { itemsRoot, item, item.Transform.GetChild(0).SceneObject };

        Assert.Equal([item.Transform.GetChild(0).SceneObject], all.Where(o => Tags.IsItemCollider(o.Tag)));
        Assert.Equal([item], all.Where(o => Tags.IsItemRoot(o.Tag)));
        Assert.Equal(ObjectTemplate.InstanceNameOf("Iron_Ore"), item.Name);
    }

    [Fact]
    public void UntaggedIsTheEnginesDefaultTag()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("UntaggedScene", _ => { });

        Assert.Equal(Tags.Part.Untagged, scene.CreateObject("Plain").Tag);
    }

    /// <summary>
    /// IsLiteral keeps const fields and drops static readonly ones. Nested classes are not
    /// searched, so callers pass each one.
    /// </summary>
    private static List<string> ConstantsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
}
