using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.LevelGen;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Content.Scenes;

/// <summary>The knife and the fruit as objects: their pictures, tags and colliders.</summary>
internal static class Props
{
    /// <summary>The waiting knife: its picture is the selected skin; it stays where it is put until thrown.</summary>
    public static Template Knife { get; } = new("Knife", static root =>
    {
        root.Tag = "Knife";
        var picture = root.AddComponent<SpriteView>();
        picture.SpriteId = "NewSprites/Weapons/" + root.Engine.Services.Get<IPreferences>().GetInt(PrefKeys.KnifeSel);
        picture.SortOrder = 40;
        var trail = root.AddComponent<TrailView>();
        trail.Emitting = false;
        trail.StartWidth = 0.35f;
        trail.StartColor = Color.White.WithAlpha(0.6f);
        trail.SortOrder = 39;
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.GravityScale = 0f;
        var blade = root.AddComponent<BoxCollider2D>();
        blade.IsTrigger = true;
        blade.Size = new Vector2(0.3f, 1.8f);
    });

    /// <summary>One template per fruit kind, named as the kind.</summary>
    public static List<Template> Fruits()
    {
        var templates = new List<Template>();
        foreach (var kind in Enum.GetNames<FN>())
        {
            templates.Add(new Template(kind, root =>
            {
                root.Tag = kind == nameof(FN.Coconut) ? "DoubleHit" : "Fruits";
                var picture = root.AddComponent<SpriteView>();
                picture.SpriteId = "NewSprites/Fruits/" + kind;
                picture.SortOrder = 25;
                var shape = root.AddComponent<CircleCollider2D>();
                shape.IsTrigger = true;
                shape.Radius = 0.42f;
            }));
        }

        return templates;
    }
}
