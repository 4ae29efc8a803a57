using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// Confetti thrown up from a point of a won level's dialog: the pieces spread, tumble and fall,
/// fading in their last half second. Seeded, so a screenshot of one moment is the same each run.
/// </summary>
public sealed class VConfettiShower : Behaviour
{
    public const float Seconds = 2.4f;
    const float Gravity = -620f;

    static readonly Color[] Colours =
    [
        Color.FromBytes(0xF2, 0x54, 0x5B), Color.FromBytes(0x4A, 0x9F, 0xE8), Color.FromBytes(0x5C, 0xC4, 0x4A),
        Color.FromBytes(0xFF, 0xD5, 0x4A), Color.FromBytes(0xB0, 0x6A, 0xE8), Color.FromBytes(0xFF, 0x9F, 0x5A),
    ];

    struct Piece
    {
        public Image image;
        public Vector2 velocity;
        public float spin, sway;
    }

    readonly List<Piece> _pieces = new();
    double _startedAt = -1;
    public int count = 46;
    /// <summary>How far up and out the pieces are thrown, in canvas units a second.</summary>
    public float speed = 520f;

    public bool isPlaying => _startedAt >= 0;

    public void Play()
    {
        if (_pieces.Count == 0) Build();
        var random = new Random(17);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            float angle = (float)(Math.PI / 2 + (random.NextDouble() - 0.5) * 2.4);
            float v = speed * (0.55f + 0.45f * (float)random.NextDouble());
            p.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v;
            p.spin = (float)(random.NextDouble() - 0.5) * 720f;
            p.sway = (float)random.NextDouble() * MathF.Tau;
            p.image.Transform.LocalPosition = Vector3.Zero;
            p.image.Transform.LocalRotation = (float)random.NextDouble() * 360f;
            p.image.Alpha = 1;
            _pieces[i] = p;
        }
        _startedAt = World.Clock.Time;
        SceneObject.SetActive(true);
        Draw(0);
    }

    void Build()
    {
        var world = World;
        for (int i = 0; i < count; i++)
        {
            bool round = i % 3 == 0;
            var o = VUIKit.Node(world, "Piece" + i, SceneObject, round ? new Vector2(11, 11) : new Vector2(16, 8));
            var image = VUIKit.Fill(o, Colours[i % Colours.Length]);
            if (round) image.Sprite = VUIKit.CircleSprite(world);
            _pieces.Add(new Piece { image = image });
        }
    }

    protected override void OnUpdate()
    {
        if (_startedAt < 0) return;
        float t = (float)(World.Clock.Time - _startedAt);
        if (t >= Seconds)
        {
            _startedAt = -1;
            SceneObject.SetActive(false);
            return;
        }
        Draw(t);
    }

    void Draw(float t)
    {
        float fade = Math.Clamp((Seconds - t) / 0.5f, 0, 1);
        foreach (var p in _pieces)
        {
            // Thrown, pulled down, held back a little by the air, swaying as they fall.
            float drag = 1 / (1 + 0.9f * t);
            var at = p.velocity * t * drag + new Vector2(MathF.Sin(p.sway + t * 5) * 14, 0.5f * Gravity * t * t * 0.55f);
            var tr = p.image.Transform;
            tr.LocalPosition = new Vector3(at, 0);
            tr.LocalRotation = p.spin * t;
            p.image.Alpha = fade;
        }
    }
}
