/*
 * Builds the table of target poses that the rider's legs and hip blend to. trickmov calls Build
 * once in Start and keeps the array, then uses a pose number as an index into it, so the order of
 * the entries is part of the contract. A stored trick choice of 0, 1 or 2 selects entry 1, 2 or 3
 * through TrickRules.PoseOfTrick, and trickmov swaps entry 3 for entry 4 while the pitch is in the
 * steep band.
 */
using System.Numerics;
using Caballito.Engine.Math;

namespace Caballito.Game.tricks;

/// <summary>
/// The rider's five poses: 0 riding, 1 to 3 the tricks a slot can hold, 4 the steep form of trick 3.
/// Made for the rider model's proportions.
/// </summary>
public static class PoseTable
{
    public const int Riding = 0;
    public const int Steep = 4;
    /// <summary>
    /// Must equal the number of entries Build returns; nothing checks this, and SetPose tests its
    /// index against the array's length instead.
    /// </summary>
    public const int Count = 5;

    /// <summary>A fresh copy of the table, rotations built from the designers' Euler angles.</summary>
    public static PoseData[] Build() =>
    [
        Pose((0.238f, 0.585f, 0.01f), (0.277f, 1.051f, 0.186f), (-0.238f, 0.585f, 0.01f), (-0.277f, 1.051f, 0.186f), (0f, 1.285f, -0.295f),
            (-13.2f, 9.64f, -180f), Zero, (-13.2f, -9.64f, 180f), Zero, (10f, 0f, 0f)),
        Pose((0.2139f, 0.586f, -0.133f), (0.153f, 1.051f, 0.148f), (0.071f, 1.132f, -0.645f), (-0.203f, 0.957f, -0.376f), (0f, 1.46126f, -0.2982f),
            (-55.454f, -1.922f, -174.692f), Zero, (67.549f, -72.943f, 161.593f), (-13f, 9f, 0f), (34f, 0f, 0f)),
        Pose((0.238f, 0.585f, 0.01f), (0.277f, 1.051f, 0.186f), (0.227f, 1.111f, 0.263f), (-0.24f, 1.331f, 0.186f), (0f, 1.2f, -0.168f),
            (-13.2f, 9.64f, -180f), Zero, (-26f, -52f, 300f), Zero, (10f, 0f, 0f)),
        Pose((0.08f, 1.26f, -0.9f), (0.15f, 1.0f, -0.5f), (-0.08f, 1.26f, -0.9f), (-0.15f, 1.0f, -0.5f), (0f, 1.7f, -0.4f),
            (-50f, 0f, -170f), Zero, (-50f, 0f, -170f), Zero, (70f, 0f, 0f)),
        Pose((0.08f, 1.26f, -0.9f), (0.15f, 1.0f, -0.5f), (-0.1f, 1.3f, -1.1f), (-0.15f, 1.0f, -0.5f), (0f, 1.7f, -0.4f),
            (-50f, 0f, -170f), Zero, (170f, 180f, 0f), Zero, (70f, 0f, 0f)),
    ];

    static readonly (float, float, float) Zero = (0f, 0f, 0f);

    /// <summary>
    /// Five positions come first, then five rotations in the same node order. All ten share one
    /// tuple type, so swapped arguments still compile and would move the wrong node.
    /// </summary>
    static PoseData Pose((float, float, float) pied, (float, float, float) rodillad, (float, float, float) piei,
        (float, float, float) rodillai, (float, float, float) cadera,
        (float, float, float) piedRot, (float, float, float) rodilladRot, (float, float, float) pieiRot,
        (float, float, float) rodillaiRot, (float, float, float) caderaRot) =>
        new(V(pied), V(rodillad), V(piei), V(rodillai), V(cadera),
            Q(piedRot), Q(rodilladRot), Q(pieiRot), Q(rodillaiRot), Q(caderaRot));

    static Vector3 V((float X, float Y, float Z) v) => new(v.X, v.Y, v.Z);

    static Quaternion Q((float X, float Y, float Z) e) => Rotations.FromEuler(e.X, e.Y, e.Z);
}
