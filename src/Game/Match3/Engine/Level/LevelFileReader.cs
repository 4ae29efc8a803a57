/*
 * Turns the text of a level file into a VEraseMapData record, or throws a LevelFileException that
 * names the file and the key path at fault. Read parses the text, refuses repeated keys anywhere
 * in the tree, then copies key after key through a nested Reader that knows the file name. Fields
 * are passed by reference, so an absent key leaves the record's own default in place. Objects in
 * arrays are built by callbacks that receive the node and its path. Apart from the mode, only the
 * kinds of values are checked here, not ranges or names.
 */
using VillaVista.Engine.Json;
using VillaVista.Match3.Engine.Vocabulary;
using static VillaVista.Match3.Engine.Level.VEraseMapData;

namespace VillaVista.Match3.Engine.Level;

/// <summary>
/// Reads a level file into a fresh page record: keys present replace the defaults, missing keys
/// keep them, unknown keys are ignored. A value of the wrong kind is an error naming its key.
/// </summary>
public static class LevelFileReader
{
    public static VEraseMapData Read(string text, string fileName)
    {
        JNode? root;
        try { root = JNode.Parse(text); }
        // Whatever the JSON reader throws for text it cannot read (broken syntax, bad escapes, invalid
        // characters) becomes the loader's own error, naming the file.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new LevelFileException(fileName, "(file)", "broken JSON: " + e.Message, e);
        }
        if (root is not JObject o) throw new LevelFileException(fileName, "(file)", "a level file is one JSON object");
        // Runs before any value is read, because a lookup by key yields a single node and would
        // hide the second one. It walks the whole tree, so a repeat beneath an otherwise ignored
        // key also refuses the file.
        RefuseRepeatedKeys(o, "", fileName);
        var r = new Reader(fileName);
        var d = new VEraseMapData { fileName = fileName };
        r.Int(o, "version", ref d.version);
        r.Int(o, "width", ref d.width);
        r.Int(o, "height", ref d.height);
        // The enum goes through an int because the reader fills int fields by reference; starting
        // from the record's value keeps the default mode when the key is absent.
        int mode = (int)d.mode;
        r.Int(o, "mode", ref mode);
        if (mode is not (0 or 1)) throw new LevelFileException(fileName, "mode", $"{mode} is neither 0 (moves) nor 1 (time)");
        d.mode = (VMapMode)mode;
        r.Int(o, "limit", ref d.limit);
        // The callback's p already carries the index, so a bad fourth name in the first layer is
        // reported as layers[0].elements[3].
        r.List(o, "layers", ref d.layers, (n, p) =>
        {
            var lo = r.Obj(n, p);
            var l = new LayerData();
            r.Str(lo, "layer", p, ref l.layer);
            r.List(lo, "elements", p, ref l.elements, r.StrItem);
            return l;
        });
        r.List(o, "prePlacedElement", ref d.prePlacedElement, (n, p) =>
        {
            var l = new PrePlaceList();
            r.List(r.Obj(n, p), "elements", p, ref l.elements, r.StrItem);
            return l;
        });
        r.List(o, "creators", ref d.creators, (n, p) =>
        {
            var c = new CreatorData();
            // Paths grow with each nesting level: a wrong weight in the third pair of the first
            // creator is reported as creators[0].elements[2].v.
            r.List(r.Obj(n, p), "elements", p, ref c.elements, (kn, kp) =>
            {
                var ko = r.Obj(kn, kp);
                var kv = new KeyValue();
                r.Str(ko, "k", kp, ref kv.k);
                r.Int(ko, "v", kp, ref kv.v);
                return kv;
            });
            return c;
        });
        r.List(o, "genPositions", ref d.genPositions, (n, p) =>
        {
            var go = r.Obj(n, p);
            var g = new GenPos();
            r.Int(go, "x", p, ref g.x);
            r.Int(go, "y", p, ref g.y);
            r.Int(go, "creator", p, ref g.creator);
            return g;
        });
        r.List(o, "targets", ref d.targets, (n, p) =>
        {
            var to = r.Obj(n, p);
            var t = new Target();
            r.Str(to, "name", p, ref t.name);
            r.Int(to, "count", p, ref t.count);
            return t;
        });
        if (r.Present(o, "collectionTarget", out var cn))
        {
            var co = r.Obj(cn, "collectionTarget");
            // The record's existing object is filled in place, so a collectionTarget that gives
            // only some keys keeps the defaults of the others.
            var c = d.collectionTarget;
            const string p = "collectionTarget";
            r.Bool(co, "isTarget", p, ref c.isTarget);
            r.Int(co, "total", p, ref c.total);
            r.Int(co, "min", p, ref c.min);
            r.List(co, "elements", p, ref c.elements, r.StrItem);
            r.List(co, "genPos", p, ref c.genPos, r.Coordinate);
            r.List(co, "collectPos", p, ref c.collectPos, r.Coordinate);
        }
        r.List(o, "wormHole", ref d.wormHole, (n, p) =>
        {
            var wo = r.Obj(n, p);
            var w = new CoordinatePair();
            // Each end is optional on its own; one that is missing or null keeps the value a new
            // CoordinatePair starts with.
            if (r.Present(wo, "from", out var f)) w.from = r.Coordinate(f, p + ".from");
            if (r.Present(wo, "to", out var t)) w.to = r.Coordinate(t, p + ".to");
            return w;
        });
        r.Weights(o, "itemBoosterConfig", d.itemBoosterConfig);
        r.Weights(o, "cellWeightConfig", d.cellWeightConfig);
        return d;
    }

    /// <summary>A key written twice in one object: which of the two values was meant cannot be told, so the file is refused.</summary>
    static void RefuseRepeatedKeys(JNode node, string path, string fileName)
    {
        // Only objects and arrays have children, so the recursion stops at plain values. An
        // object's own repeats are reported before those of its members, and only the first one
        // found is named.
        switch (node)
        {
            case JObject obj:
                if (obj.DuplicateKeys.Count > 0)
                {
                    var key = obj.DuplicateKeys[0];
                    throw new LevelFileException(fileName, path.Length == 0 ? key : path + "." + key, "written twice; a key may stand once");
                }
                foreach (var (key, value) in obj.Members) RefuseRepeatedKeys(value, path.Length == 0 ? key : path + "." + key, fileName);
                break;
            case JArray array:
                for (int i = 0; i < array.Count; i++) RefuseRepeatedKeys(array[i], $"{path}[{i}]", fileName);
                break;
        }
    }

    sealed class Reader(string file)
    {
        LevelFileException Bad(string key, string problem) => new(file, key, problem);

        static string Join(string parent, string key) => parent.Length == 0 ? key : parent + "." + key;

        /// <summary>
        /// A key holding JSON null counts as absent, so "width": null keeps the default width. The
        /// node may be null when this returns false, so callers use it only after true.
        /// </summary>
        public bool Present(JObject o, string key, out JNode node)
        {
            node = o[key]!;
            return node is not null && !node.IsNull;
        }

        /// <summary>
        /// Unlike a null key, a null item in an array of objects is not skipped: it is no JObject
        /// and ends in the error.
        /// </summary>
        public JObject Obj(JNode n, string path) => n as JObject ?? throw Bad(path, "expected an object");

        public void Int(JObject o, string key, ref int field) => Int(o, key, "", ref field);

        public void Int(JObject o, string key, string parent, ref int field)
        {
            if (!Present(o, key, out var n)) return;
            // Both tests must hold before the field is written: 2.5 is refused rather than
            // rounded, and 3000000000 rather than wrapped, since it exceeds int32.
            if (n is JNumber num && num.IsInteger && num.TryGetInt32(out var v)) field = v;
            else throw Bad(Join(parent, key), "expected a whole number (int32)");
        }

        public void Bool(JObject o, string key, string parent, ref bool field)
        {
            if (!Present(o, key, out var n)) return;
            field = n is JBool b ? b.Value : throw Bad(Join(parent, key), "expected true or false");
        }

        public void Str(JObject o, string key, string parent, ref string field)
        {
            if (!Present(o, key, out var n)) return;
            field = n.AsString() ?? throw Bad(Join(parent, key), "expected a string");
        }

        public string StrItem(JNode n, string path) => n.AsString() ?? throw Bad(path, "expected a string");

        /// <summary>
        /// A missing x or y reads as 0, so an empty object gives (0, 0). Whether the cell lies on
        /// the board is not checked here.
        /// </summary>
        public VCoordinate Coordinate(JNode n, string path)
        {
            var o = Obj(n, path);
            int x = 0, y = 0;
            Int(o, "x", path, ref x);
            Int(o, "y", path, ref y);
            return new VCoordinate(x, y);
        }

        public void List<T>(JObject o, string key, ref List<T> field, Func<JNode, string, T> item) => List(o, key, "", ref field, item);

        /// <summary>
        /// An array in the file replaces the default list instead of adding to it, so an empty
        /// array leaves an empty list. The new list is assigned only after its last item has been
        /// read.
        /// </summary>
        public void List<T>(JObject o, string key, string parent, ref List<T> field, Func<JNode, string, T> item)
        {
            if (!Present(o, key, out var n)) return;
            var path = Join(parent, key);
            if (n is not JArray a) throw Bad(path, "expected an array");
            var list = new List<T>(a.Count);
            for (int i = 0; i < a.Count; i++) list.Add(item(a[i], $"{path}[{i}]"));
            field = list;
        }

        /// <summary>
        /// Fills the caller's object, which both weight blocks share as a type. The bare key serves
        /// as the path because these blocks sit at the top level of the file.
        /// </summary>
        public void Weights(JObject o, string key, ItemBoosterConfig w)
        {
            if (!Present(o, key, out var n)) return;
            var wo = Obj(n, key);
            Int(wo, "normal", key, ref w.normal);
            Int(wo, "special1", key, ref w.special1);
            Int(wo, "special2", key, ref w.special2);
            List(wo, "special1Cells", key, ref w.special1Cells, Coordinate);
            List(wo, "special2Cells", key, ref w.special2Cells, Coordinate);
        }
    }
}
