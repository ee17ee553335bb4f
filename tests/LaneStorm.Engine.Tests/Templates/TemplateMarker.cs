/*
 * Holds a number by which tests recognise an object they built.
 */
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Templates;

public sealed class TemplateMarker : Component
{
    public int Id;
}
