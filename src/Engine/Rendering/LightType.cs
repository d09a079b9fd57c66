/*
 * Separates lights that shine all round from those limited to a cone.
 */
namespace Lamplight.Engine.Rendering;

public enum LightType { Point, Spot }
