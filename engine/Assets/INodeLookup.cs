namespace Engine;

/// <summary>Finds the nodes of the template being read, for references by path or by name.</summary>
interface INodeLookup
{
    /// <summary>A node by its path; null with the reason when missing or ambiguous.</summary>
    SceneObject? ByPath(string path, out string problem);

    /// <summary>The one node of that name anywhere in the template; null with the reason when missing or ambiguous.</summary>
    SceneObject? ByName(string name, out string problem);
}
