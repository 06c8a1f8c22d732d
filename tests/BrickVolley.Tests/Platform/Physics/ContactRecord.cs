using System.Numerics;

namespace BrickVolley.Tests.Platform.Physics;

/// <summary>One delivered enter event as a test sees it.</summary>
internal readonly record struct ContactRecord(
    string Receiver, string Other, int OtherLayer, string OtherTag, Vector2 Point, Vector2 Normal, bool IsTrigger,
    long Frame, Vector2 ReceiverVelocity);
