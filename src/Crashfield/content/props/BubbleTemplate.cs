/*
 * Builds the bubble as one object without children: a trigger, its behaviour component, a bounce
 * sound and three sphere renderers. The trigger and the two shells share one centre and take their
 * size from Radius, so a change to either keeps them aligned.
 */
using Crashfield.Platform.Audio;
using Crashfield.Content.Audio;
using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Raylib_cs;

namespace Crashfield.Content.Props;

/// <summary>"bubble": a translucent pale-blue sphere around the car, with a glint, and a trigger of its size.</summary>
public static class BubbleTemplate
{
    /// <summary>
    /// The path comes from the bubble's row in the power-up table, which must have one; the table
    /// and the template thus cannot drift apart.
    /// </summary>
    public static string Path => Powerup.Rows[Powerup.Bubble].TemplatePath!;
    public const float Radius = 4f;

    private static readonly Color Skin = new(140, 214, 255, 72);
    private static readonly Color Rim = new(200, 240, 255, 40);
    private static readonly Color Glint = new(255, 255, 255, 170);

    public static Template Make() => new("bubble", root =>
    {
        var centre = new Vector3(0f, 0.8f, 0f);
        // The trigger is a cube with sides of 8, so its corners reach beyond the visible sphere of
        // radius 4.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f * Radius), Center = centre });
        root.AddComponent<RepulsificatorBubble>();
        root.AddComponent(new AudioSource { Clip = GameSounds.Boing, Volume = 0.7f });
        root.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Color = Skin, Transparent = true, OffsetPosition = centre, OffsetScale = new Vector3(2f * Radius) });
        root.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Color = Rim, Transparent = true, Emissive = true, OffsetPosition = centre, OffsetScale = new Vector3(2f * Radius * 0.94f) });
        // The glint's offset from the centre is about 3.3 units long, which puts it inside the
        // skin of radius 4. Its offset is fixed, so a smaller Radius could leave it outside.
        root.AddComponent(new MeshRenderer
        {
            Shape = MeshShape.Sphere, Color = Glint, Transparent = true, Emissive = true,
            OffsetPosition = centre + new Vector3(-1.6f, 2.4f, -1.6f), OffsetScale = new Vector3(0.9f, 0.5f, 0.9f),
        });
    });
}
