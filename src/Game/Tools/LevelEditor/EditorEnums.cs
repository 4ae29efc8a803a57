namespace VillaVista.Tools.LevelEditor;

/// <summary>The tabs of the editor's right panel.</summary>
public enum Editor { Basic = 0, Drops = 1, AI = 2 }

/// <summary>What a touch on the board edits.</summary>
public enum Editor_Layer { Object = 0, Sand = 1, Cirrus = 2, Jelly = 3, Ice = 4, Wood = 5, WormHole = 6, ItemBooster = 7, CellWeight = 8, Other = 9 }

/// <summary>The groups of the element menu.</summary>
public enum Editor_Element_Group { Cell = 0, Normal = 1, Booster = 2, EnergyBomb = 3, Collection = 4, Stone = 5, Bulb = 6, Hanoi = 7, Other = 8 }

/// <summary>The tools of the "其它" layer: drop points, collection drops and collect points.</summary>
public enum Editor_Other_Layer { Gen = 0, RemoveGen = 1, CollectionGen = 2, RemoveCollectionGen = 3, CollectPoint = 4, RemoveCollectPoint = 5 }

/// <summary>Editing, or test-playing the level in the level screen.</summary>
public enum EditorMode { Edit = 0, Play = 1 }
