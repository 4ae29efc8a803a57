using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Tools.LevelEditor;

/// <summary>
/// The pieces the editor places. They are the game's pieces, plus a placeholder for RANDOM cells,
/// which the game fills with a rolled piece and so has no table row: the editor's own row shows it
/// as a marked cell. The world's services stay as they are, so a test play in the same world
/// never meets the placeholder.
/// </summary>
public sealed class VEditorElements
{
    public const string RandomTemplate = "EditorRandom";

    sealed class Catalog(VEraseServices world) : IM3ElementCatalog
    {
        static readonly VElementRow Random = new()
        {
            Id = VElementName.RANDOM,
            Name = "random",
            Group = VElementGroup.EMPTY,
            Layer = VElementLayer.OBJECT,
            Width = 1,
            Height = 1,
            Prefab = RandomTemplate,
        };

        public VElementRow? Get(VElementName name) => name == VElementName.RANDOM ? Random : world.Elements.Get(name);
    }

    readonly VEraseServices _world;
    readonly VEraseServices _services;

    VEditorElements(VEraseServices world)
    {
        _world = world;
        _services = new VEraseServices { Elements = new Catalog(world) };
    }

    public static VEditorElements Of(World world) => world.Local(() => new VEditorElements(world.Local<VEraseServices>()));

    /// <summary>Whether a piece of this name can be made: the table has its row (RANDOM always).</summary>
    public bool Knows(VElementName name) => name == VElementName.RANDOM || _world.Elements.Get(name) is not null;

    /// <summary>A new piece of that name, or null (and no exception) when the table has no row for it.</summary>
    public VEraseElement? Make(VElementName name, VCellShape shape = VCellShape.CENTER)
    {
        if (!Knows(name)) return null;
        _services.GameConfig = _world.GameConfig;
        return new VEraseElement(_services, name, shape);
    }
}
