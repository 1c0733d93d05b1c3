namespace Smashtown.Engine;

/// <summary>
/// A copy of an object that reuses its copies (<see cref="GameObject.ReuseCopies"/>), as it was made:
/// the template's objects and components beside the copy's, in the order the copy was built (an object,
/// its components, then its children), and the map from the template's objects to the copy's.
/// </summary>
internal sealed class PooledCopy
{
    public GameObject Template { get; }
    public GameObject Root { get; }
    public Dictionary<object, object> Map { get; }
    public GameObject[] TemplateNodes { get; }
    public GameObject[] Nodes { get; }
    public Component[] TemplateParts { get; }
    public Component[] Parts { get; }

    private PooledCopy(GameObject template, GameObject root, Dictionary<object, object> map, Builder b)
    {
        Template = template;
        Root = root;
        Map = map;
        TemplateNodes = [.. b.TemplateNodes];
        Nodes = [.. b.Nodes];
        TemplateParts = [.. b.TemplateParts];
        Parts = [.. b.Parts];
    }

    /// <summary>Collects the pairs while a copy is built.</summary>
    internal sealed class Builder
    {
        public readonly List<GameObject> TemplateNodes = new(), Nodes = new();
        public readonly List<Component> TemplateParts = new(), Parts = new();

        public void Node(GameObject template, GameObject copy)
        {
            TemplateNodes.Add(template);
            Nodes.Add(copy);
        }

        public void Part(Component template, Component copy)
        {
            TemplateParts.Add(template);
            Parts.Add(copy);
        }

        public PooledCopy Build(GameObject template, GameObject root, Dictionary<object, object> map) => new(template, root, map, this);
    }

    /// <summary>
    /// Whether the copy can be made as new again: every part of it is gone (none was taken out of it and
    /// lives on elsewhere) and the template still has the shape the copy was made with.
    /// </summary>
    public bool CanRevive()
    {
        if (Template.destroyed) return false;
        foreach (var n in Nodes) if (!n.destroyed) return false;
        var node = 0;
        var part = 0;
        return SameShape(Template, ref node, ref part) && node == Nodes.Length && part == Parts.Length;
    }

    private bool SameShape(GameObject t, ref int node, ref int part)
    {
        if (node >= TemplateNodes.Length || !ReferenceEquals(TemplateNodes[node], t)) return false;
        node++;
        foreach (var c in t.components)
        {
            if (c is Transform || c.destroyed) continue;
            if (part >= TemplateParts.Length || !ReferenceEquals(TemplateParts[part], c)) return false;
            part++;
        }
        foreach (var child in t.Transform.children)
            if (!SameShape(child.GameObject, ref node, ref part)) return false;
        return true;
    }

    /// <summary>The copy's object that stands for the template's <paramref name="templateNode"/>.</summary>
    public GameObject CopyOf(GameObject templateNode) => (GameObject)Map[templateNode];
}
