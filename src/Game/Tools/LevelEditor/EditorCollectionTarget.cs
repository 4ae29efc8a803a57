namespace VillaVista.Tools.LevelEditor;

/// <summary>The fields of the collection goal: how many to collect, the drop threshold, and which items.</summary>
public sealed class EditorCollectionTarget
{
    public string total = "0";
    public string min = "0";
    public bool collection1;
    public bool collection2;
    public bool collection3;
}
