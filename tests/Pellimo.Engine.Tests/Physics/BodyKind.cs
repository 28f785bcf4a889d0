/*
 * Says which rigidbody a test shape gets: none, kinematic or dynamic.
 */
namespace Pellimo.Engine.Tests;

public enum BodyKind { None, Kinematic, Dynamic }
