namespace VillaVista.Tools.LevelEditor;

/// <summary>A list of labelled choices with the one shown now; items may carry a typed count and a selection.</summary>
public sealed class GuiList<T>
{
    public sealed class Item
    {
        public string name = "";
        /// <summary>A count typed by the user, or empty.</summary>
        public string value = "";
        public bool selected;
        public T id = default!;
    }

    public int currentIndex;
    public readonly List<string> names = new();
    public readonly List<Item> items = new();

    public int count => items.Count;

    public GuiList<T> Add(string name, T id, bool selected = false, string value = "")
    {
        names.Add(name);
        items.Add(new Item { name = name, id = id, selected = selected, value = value });
        return this;
    }

    public T GetId(int index) => items[index].id;
    /// <summary>The id of the item shown now.</summary>
    public T GetId() => items[currentIndex].id;
    public bool IsSelected(int index) => items[index].selected;
    public string GetValue(int index) => items[index].value;
    public Item GetItem(int index) => items[index];
}
