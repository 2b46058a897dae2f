/*
 * Checks how Instantiate copies an object tree, from a template or from a live object. Most tests
 * start from MakeTemplate, whose Holder fields point inside the tree, outside it and at a shared
 * asset, then compare the copy with its source. References within the tree must lead to the copied
 * counterparts, while the others stay shared. Holder counts its own hooks, which shows when a copy
 * wakes, starts and updates.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Scenes;

public class TemplateTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    // Card (rect)       Holder pointing at its own tree, an outside object and a shared asset
    //   Label (inactive) Holder
    //   Icon             Button bound to Card's Holder
    private (SceneObject Card, Holder Root, Holder Label, SceneObject Outside, TextAsset Notes) MakeTemplate()
    {
        var outside = test.Scene.CreateObject("Outside");
        var notes = new TextAsset("notes", [1, 2, 3]);
        var card = test.Scene.CreateTemplate("Card", withRectTransform: true);
        card.RectTransform!.AnchorMin = new Vector2(0.1f, 0.2f);
        card.RectTransform.AnchorMax = new Vector2(0.9f, 0.8f);
        card.RectTransform.Pivot = new Vector2(0, 1);
        card.RectTransform.AnchoredPosition = new Vector2(12, -34);
        card.RectTransform.SizeDelta = new Vector2(300, 40);
        card.Transform.LocalScale = new Vector3(2, 2, 1);
        var label = test.Scene.CreateObject("Label", card, withRectTransform: true);
        // An inactive child lets the tests check both that ActiveSelf is copied and that its
        // component is not woken with the rest.
        label.SetActive(false);
        var icon = test.Scene.CreateObject("Icon", card, withRectTransform: true);

        var root = card.AddComponent<Holder>();
        var labelHolder = label.AddComponent<Holder>();
        root.Count = 7;
        root.Title = "card";
        root.Target = label;
        root.Peer = labelHolder;
        root.Place = icon.Transform;
        root.Frame = card.RectTransform;
        root.Prefab = outside;
        root.Notes = notes;
        // The list mixes two objects of the tree with one from outside, so remapping has to be
        // decided for each element, not for the list as a whole.
        root.Parts = [label, icon, outside];
        root.Peers = [labelHolder, root];
        root.Numbers = [1, 2];
        // Closes a cycle: root.Peer leads to the label's holder and that one leads back. The copy
        // must end up with the same loop between its own two holders.
        labelHolder.Peer = root;
        // The binding holds a target object plus the names of a component type and a method, so
        // the copy has to remap the target for Resolve to reach the copied Holder.
        icon.AddComponent<Button>().OnClick.Add(new ClickBinding(card, nameof(Holder), nameof(Holder.Pressed)));
        return (card, root, labelHolder, outside, notes);
    }

    [Fact]
    public void A_template_is_kept_outside_the_scene_and_never_runs()
    {
        var (card, root, _, _, _) = MakeTemplate();
        // Three steps give the hooks time to run, so the zero counts below mean the template was
        // passed over and not merely waiting.
        test.Step(3);

        Assert.True(card.IsTemplate);
        Assert.False(card.ActiveInHierarchy);
        Assert.DoesNotContain(card, test.Scene.Roots);
        Assert.Null(test.Scene.Find("Card"));
        Assert.Null(test.Scene.Find("Icon"));
        Assert.Null(test.Scene.FindComponent<Button>());
        Assert.Equal((0, 0, 0), (root.Awakes, root.Starts, root.Updates));
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_tree_and_shares_the_rest()
    {
        var (card, root, labelHolder, outside, notes) = MakeTemplate();
        var copy = test.Scene.Instantiate(card);
        var copyRoot = copy.GetComponent<Holder>()!;
        var copyLabel = copy.FindChild("Label")!;
        var copyIcon = copy.FindChild("Icon")!;
        var copyLabelHolder = copyLabel.GetComponent<Holder>()!;

        Assert.NotSame(root, copyRoot);
        Assert.Equal(7, copyRoot.Count);
        Assert.Equal("card", copyRoot.Title);
        Assert.Same(copyLabel, copyRoot.Target);
        Assert.Same(copyLabelHolder, copyRoot.Peer);
        Assert.Same(copyRoot, copyLabelHolder.Peer);
        Assert.Same(copyIcon.Transform, copyRoot.Place);
        Assert.Same(copy.RectTransform, copyRoot.Frame);
        Assert.Same(outside, copyRoot.Prefab);
        Assert.Same(notes, copyRoot.Notes);
        Assert.Equal([copyLabel, copyIcon, outside], copyRoot.Parts);
        Assert.Equal([copyLabelHolder, copyRoot], copyRoot.Peers);
        var binding = Assert.Single(copyIcon.GetComponent<Button>()!.OnClick);
        Assert.Same(copy, binding.Target);
        // Resolve looks the component up from the binding's target, so this fails if the button of
        // the copy still acts on the template.
        Assert.Same(copyRoot, binding.Resolve().Component);

        Assert.Equal(["Label", "Icon"], copy.Children.Select(c => c.Name));
        Assert.False(copyLabel.ActiveSelf);
        var rect = copy.RectTransform!;
        Assert.Equal((new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.8f), new Vector2(0, 1)), (rect.AnchorMin, rect.AnchorMax, rect.Pivot));
        Assert.Equal((new Vector2(12, -34), new Vector2(300, 40), new Vector3(2, 2, 1)), (rect.AnchoredPosition, rect.SizeDelta, rect.LocalScale));
    }

    [Fact]
    public void A_copy_is_independent_of_its_template_and_of_other_copies()
    {
        var (card, root, labelHolder, _, _) = MakeTemplate();
        var first = test.Scene.Instantiate(card);
        var second = test.Scene.Instantiate(card);
        var a = first.GetComponent<Holder>()!;
        var b = second.GetComponent<Holder>()!;

        a.Count = 99;
        // Changes the list in place instead of assigning a new one: if the copies shared one list,
        // the 42 would show up in the template and in the second copy.
        a.Numbers[0] = 42;
        a.Peers.Clear();
        first.RectTransform!.SizeDelta = Vector2.Zero;
        first.FindChild("Label")!.Name = "Renamed";

        Assert.Equal((7, 1, 2), (root.Count, root.Numbers[0], root.Peers.Count));
        Assert.Equal((7, 1, 2), (b.Count, b.Numbers[0], b.Peers.Count));
        Assert.Equal(new Vector2(300, 40), card.RectTransform!.SizeDelta);
        Assert.NotNull(card.FindChild("Label"));
        // Copying must rewrite the references of the copies only; the template's inner reference
        // still leads to the template's own root.
        Assert.Same(root, labelHolder.Peer);
    }

    [Fact]
    public void A_copy_gets_the_hooks_of_freshly_added_components()
    {
        var (card, _, _, _, _) = MakeTemplate();
        var copy = test.Scene.Instantiate(card);
        var holder = copy.GetComponent<Holder>()!;
        var hiddenHolder = copy.FindChild("Label")!.GetComponent<Holder>()!;

        Assert.True(copy.ActiveInHierarchy);
        // The template is named Card as well but is not part of the scene, so the lookup by path
        // finds the copy.
        Assert.Same(copy, test.Scene.Find("/Card"));
        // Awake has already run when Instantiate returns, while Start and the first Update wait
        // for the next step.
        Assert.Equal((1, 0), (holder.Awakes, holder.Starts));
        Assert.Equal(0, hiddenHolder.Awakes); // under an inactive object: waits for activation
        test.Step();
        Assert.Equal((1, 1, 1), (holder.Awakes, holder.Starts, holder.Updates));
    }

    /// <summary>
    /// The template stands at (5,0,0) and the parent at (1,2,0). Keeping the world placement leaves
    /// the copy at (5,0,0); keeping the local values adds the parent's offset and gives (6,2,0).
    /// </summary>
    [Theory]
    [InlineData(true, 5, 0, 0)]
    [InlineData(false, 6, 2, 0)]
    public void A_copy_keeps_either_the_templates_world_placement_or_its_local_values(bool keepWorld, float x, float y, float z)
    {
        var template = test.Scene.CreateTemplate("Thing");
        template.Transform.LocalPosition = new Vector3(5, 0, 0);
        var parent = test.Scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 0);

        var copy = test.Scene.Instantiate(template, parent, keepWorld);

        Assert.Same(parent, copy.Parent);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), copy.Transform.Position) < 1e-4f, $"got {copy.Transform.Position}");
    }

    [Fact]
    public void A_live_object_can_be_copied_too_and_its_copy_starts_on_its_own()
    {
        var original = test.Scene.CreateObject("Live");
        var holder = original.AddComponent<Holder>();
        holder.Target = original;
        // Lets the original start first, so that the zero checked on the copy shows that neither
        // the started state nor the counter is carried over.
        test.Step();

        var copy = test.Scene.Instantiate(original);

        Assert.Same(copy, copy.GetComponent<Holder>()!.Target);
        Assert.Equal(0, copy.GetComponent<Holder>()!.Starts);
        Assert.False(copy.IsTemplate);
        // The copy of a root becomes a root itself and keeps the name, so two roots now share it.
        Assert.Equal(2, test.Scene.Roots.Count(r => r.Name == "Live"));
    }
}
