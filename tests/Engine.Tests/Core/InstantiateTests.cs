/*
 * Checks what a copied scene object shares with its template and what it gets for itself. Button
 * holds one field of each kind that copying must tell apart, and the tests fill them on a
 * template, instantiate it and compare both sides. One template is inactive, so its callbacks have
 * not run when it is copied; the other is active and already carries runtime state.
 */
using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

public class InstantiateTests
{
    private sealed class Button : Component
    {
        public string label = "";
        public List<int> codes = new();
        public Button? partner;
        public Node? target;
        public AuthoredEvent onClick = new();
        public int clicks;
        private int _runtimeState = 5;
        public int RuntimeState => _runtimeState;
        /// <summary>
        /// Awake raises this, so a copy that took over the value of an awakened template would show
        /// 2 after its own Awake, not 1.
        /// </summary>
        [RuntimeOnly] public int Awakened;
        protected override void Awake() { Awakened++; _runtimeState = 9; }
        public void Click() => clicks++;
    }

    [Fact]
    public void A_copy_has_the_template_s_values_with_inner_references_pointing_into_the_copy()
    {
        TestHost.Create();
        var template = new SceneObject("Template") { Tag = "Prop", Layer = Layers.Interactive };
        template.SetActive(false);
        var text = new SceneObject("Text");
        text.Node.SetParent(template.Node);
        text.Node.LocalPosition = new Vector3(0, 1, 0);
        // This button lies outside the template's tree, so the copy must keep pointing at this
        // very object, whereas target lies inside and must be redirected to the copy's own Text.
        var outside = new SceneObject("Outside").AddComponent<Button>();
        var b = template.AddComponent<Button>(x =>
        {
            x.label = "Open";
            x.codes.Add(3);
            x.partner = outside;
            x.target = text.Node;
        });
        b.onClick.AddPersistentListener(b.Click);

        var parent = new SceneObject("Container");
        var copy = SceneObject.Instantiate(template, parent.Node);
        // The copy of an inactive template is inactive too, so its Awake waits for this call.
        copy.SetActive(true);
        var cb = copy.GetComponent<Button>()!;

        Assert.Equal("Template(Clone)", copy.Name);
        Assert.Equal(("Prop", Layers.Interactive), (copy.Tag, copy.Layer));
        Assert.Equal("Open", cb.label);
        Assert.Equal(new[] { 3 }, cb.codes);
        Assert.NotSame(b.codes, cb.codes);
        Assert.Same(outside, cb.partner);
        Assert.Same(copy.Node.Find("Text"), cb.target);
        Assert.Equal(new Vector3(0, 1, 0), cb.target!.LocalPosition);
        Assert.Same(parent.Node, copy.Node.Parent);

        cb.onClick.Invoke();
        // The listener was bound to the template's Click; the counts show that the copy's event
        // calls the copy's own method.
        Assert.Equal((0, 1), (b.clicks, cb.clicks));
        Assert.Equal(0, b.Awakened); // the inactive template was never created
        Assert.Equal(1, cb.Awakened);
    }

    [Fact]
    public void Copying_an_active_object_creates_the_copy_with_fresh_runtime_state()
    {
        var host = TestHost.Create();
        var template = new SceneObject("T");
        var b = template.AddComponent<Button>();
        Assert.Equal(9, b.RuntimeState);
        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy.
        var copy = SceneObject.Instantiate(b);
        Assert.Equal(1, copy.Awakened);
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        Assert.Equal("T", template.Name);
        host.StepFrames(1);
        Assert.Equal(9, copy.RuntimeState);
    }
}
