/*
 * Picks the local axis whose world length scales a capsule's height.
 */
namespace Rulo.Engine;

public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }
