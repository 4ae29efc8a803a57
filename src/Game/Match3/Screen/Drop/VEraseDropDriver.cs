using System.Numerics;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Drop;

/// <summary>
/// Plays the drops the board model has already settled: each frame every falling piece's view
/// follows its queued moves with an accelerating speed, lands with a bounce, and a cover carries
/// the piece beneath it along.
/// </summary>
public sealed class VEraseDropDriver
{
    float _initSpeed, _maxSpeed, _accelerate;
    VEraseMap? _map;
    bool _isDropping;

    public bool isDroping => _isDropping;
    public float initSpeed => _initSpeed;
    public float maxSpeed => _maxSpeed;
    public float accelerate => _accelerate;

    public void Init(VEraseMap map) => Init(map, VEraseConfig.segConfig);

    public void Init(VEraseMap map, VSegmentConfig seg)
    {
        _map = map;
        // The model's speeds are cells per tick scaled for the view: units per second.
        float k = 60f / seg.FALL_INTERVAL * 0.97f;
        _initSpeed = k * seg.FALL_INIT_SPEED;
        _maxSpeed = k * seg.FALL_MAX_SPEED;
        _accelerate = k * seg.FALL_ACCELERATION;
    }

    public void Step(float dt)
    {
        _isDropping = false;
        var map = _map;
        if (map is null) return;
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
            {
                var cell = map.GetCell(x, y);
                var top = cell?.GetTopElement(VElementLayer.OBJECT);
                if (cell is null || top is null || !top.dropInfo.hasMove || top.view is not VEraseElementView topView) continue;
                _isDropping = true;
                float speed = MathF.Min(_maxSpeed, MathF.Max(_initSpeed, top.dropInfo.fallingSpeed) + _accelerate * dt);
                top.dropInfo.fallingSpeed = speed;
                float d = speed * dt;
                while (d > 0 && top.dropInfo.currentMove is { } m)
                {
                    if (!m.triggered)
                    {
                        m.triggered = true;
                        if (m.isGen || m.isTans)
                        {
                            // A new or transported piece enters from the cell above its destination, seen only below that cell's top.
                            topView.EndBounce();
                            topView.SetPosition(m.to + VDirection.TOP);
                            topView.ClipAbove((m.to.y + 1) * VEraseViewDefine.CellSize, map.width * VEraseViewDefine.CellSize);
                        }
                        topView.ShowInGroundLayer(m.from, false);
                    }
                    var p = topView.Transform.LocalPosition;
                    var target = new Vector3((m.to.x + 0.5f) * VEraseViewDefine.CellSize, (m.to.y + 0.5f) * VEraseViewDefine.CellSize, p.Z);
                    float dist = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(target.X, target.Y));
                    if (dist >= d)
                    {
                        topView.EndBounce();
                        topView.Transform.LocalPosition = Vector3.Lerp(p, target, d / dist);
                        topView.FollowClip();
                        break;
                    }
                    // Inside its entry cell the piece is on the board: nothing cuts it any more.
                    if (m.isGen || m.isTans) topView.EndClip();
                    Land(cell, target, speed);
                    d -= dist;
                }
                if (top.layer != VElementLayer.OBJECT) FollowCover(cell, topView);
            }
    }

    // The move ends for every piece of the cell; those with no further move land.
    static void Land(VEraseCell cell, Vector3 target, float speed)
    {
        for (var l = VElementLayer.CIRRUS; l <= VElementLayer.OBJECT; l++)
        {
            var e = cell.Get(l);
            if (e?.view is not VEraseElementView v) continue;
            e.dropInfo.finishCurrentMove();
            v.Transform.LocalPosition = target;
            if (e.dropInfo.hasMove) continue;
            v.DoBounce(target.Y, speed / 80f);
            v.ShowInGroundLayer(e.coordinate, true);
            e.dropInfo.fallingSpeed = 0;
        }
    }

    static void FollowCover(VEraseCell cell, VEraseElementView cover)
    {
        for (var l = VElementLayer.CIRRUS; l <= VElementLayer.OBJECT; l++)
            if (cell.Get(l)?.view is VEraseElementView v)
            {
                v.EndBounce();
                v.Transform.LocalPosition = cover.Transform.LocalPosition;
            }
    }
}
