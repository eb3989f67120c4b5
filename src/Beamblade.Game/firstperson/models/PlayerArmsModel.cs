using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// The player's forearms and gloved hands, low-poly and merged per part: a dark tapered sleeve with a
/// cuff, a gauntleted fist whose grip hole runs along its +y (the hilt passes through it) with the
/// knuckles toward +z, and an open hand with the fingers along +y. Made once and shared by every rig.
/// </summary>
internal static class PlayerArmsModel
{
    private static readonly Color Sleeve = new(0.1f, 0.1f, 0.11f, 1f);
    private static readonly Color SleeveFold = new(0.14f, 0.13f, 0.13f, 1f);
    private static readonly Color Leather = new(0.2f, 0.14f, 0.1f, 1f);
    private static readonly Color LeatherDark = new(0.12f, 0.09f, 0.07f, 1f);
    private static readonly Color Gauntlet = new(0.08f, 0.08f, 0.09f, 1f);

    private static readonly Lazy<Mesh> SleeveMesh = new(CreateSleeve);
    private static readonly Lazy<Mesh> FistMesh = new(CreateFist);
    private static readonly Lazy<Mesh> PalmMesh = new(CreatePalm);
    private static readonly Lazy<Material> SharedMaterial = new(() => new Material("Lit") { Name = "PlayerArms" });

    /// <summary>A forearm from the elbow (origin) along +z to just short of the grip centre at <see cref="ArmPose.ForearmLength"/>.</summary>
    public static Mesh Forearm => SleeveMesh.Value;

    public static Mesh Fist => FistMesh.Value;

    public static Mesh OpenHand => PalmMesh.Value;

    /// <summary>Lit, white: the meshes carry their colours.</summary>
    public static Material Material => SharedMaterial.Value;

    private static Mesh CreateSleeve()
    {
        var length = ArmPose.ForearmLength - 0.05f;
        // Frustums are built about y; turned so that +y runs along +z.
        var alongZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        return MeshMerge.Combine(
        [
            new MeshPart(ConeMesh.CreateTruncated(0.05f, 0.036f, length, 8), alongZ * Matrix4x4.CreateTranslation(0f, 0f, length / 2f), Sleeve),
            new MeshPart(ConeMesh.CreateTruncated(0.047f, 0.045f, 0.03f, 8), alongZ * Matrix4x4.CreateTranslation(0f, 0f, length * 0.35f), SleeveFold),
            new MeshPart(ConeMesh.CreateTruncated(0.043f, 0.041f, 0.045f, 8), alongZ * Matrix4x4.CreateTranslation(0f, 0f, length - 0.02f), Gauntlet),
        ], "PlayerForearm");
    }

    private static Mesh CreateFist()
    {
        var parts = new List<MeshPart>
        {
            // The closed hand around the hilt, a little behind it (the palm side) toward the wrist.
            new(BoxMesh.CreateBevelled(new Vector3(0.075f, 0.09f, 0.095f), 0.014f), Matrix4x4.CreateTranslation(0f, 0f, -0.008f), Leather),
            // The thumb across the top of the fingers.
            new(BoxMesh.CreateBevelled(new Vector3(0.028f, 0.024f, 0.06f), 0.008f), Matrix4x4.CreateRotationX(0.25f) * Matrix4x4.CreateTranslation(-0.028f, 0.046f, 0.012f), LeatherDark),
            // The back of the glove, a raised plate.
            new(BoxMesh.CreateBevelled(new Vector3(0.012f, 0.07f, 0.06f), 0.004f), Matrix4x4.CreateTranslation(0.04f, 0f, -0.012f), Gauntlet),
            // The wrist of the gauntlet, joining the sleeve's cuff.
            new(ConeMesh.CreateTruncated(0.04f, 0.035f, 0.05f, 8), Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.06f), Gauntlet),
        };
        for (var i = 0; i < 4; i++)
        {
            // Knuckles, one per finger, stacked along the hilt.
            var y = 0.03f - i * 0.021f;
            parts.Add(new MeshPart(BoxMesh.CreateBevelled(new Vector3(0.05f, 0.018f, 0.02f), 0.005f), Matrix4x4.CreateTranslation(0.008f, y, 0.04f), LeatherDark));
        }

        return MeshMerge.Combine(parts, "PlayerFist");
    }

    private static Mesh CreatePalm()
    {
        var parts = new List<MeshPart>
        {
            new(BoxMesh.CreateBevelled(new Vector3(0.085f, 0.09f, 0.03f), 0.01f), Matrix4x4.CreateTranslation(0f, 0f, 0f), Leather),
            new(BoxMesh.CreateBevelled(new Vector3(0.024f, 0.05f, 0.024f), 0.007f), Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(-0.05f, 0.005f, 0.005f), LeatherDark),
            new(ConeMesh.CreateTruncated(0.038f, 0.034f, 0.05f, 8), Matrix4x4.CreateTranslation(0f, -0.065f, 0f), Gauntlet),
        };
        for (var i = 0; i < 4; i++)
        {
            // Fingers spread a little, reaching up.
            var x = -0.03f + i * 0.02f;
            var len = i is 1 or 2 ? 0.075f : 0.065f;
            parts.Add(new MeshPart(BoxMesh.CreateBevelled(new Vector3(0.017f, len, 0.02f), 0.006f),
                Matrix4x4.CreateRotationZ((i - 1.5f) * -0.08f) * Matrix4x4.CreateTranslation(x, 0.045f + len / 2f, 0f), LeatherDark));
        }

        return MeshMerge.Combine(parts, "PlayerOpenHand");
    }
}
