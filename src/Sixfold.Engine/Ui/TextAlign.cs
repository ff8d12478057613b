/*
 * Lists the text placements a Label chooses from, Left by default.
 */
namespace Sixfold.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
