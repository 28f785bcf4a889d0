/*
 * One name with its nation, filled by HumanName.Parse from a list line.
 */
namespace Pellimo.Racers;

/// <summary>
/// HumanName.Parse leaves nation empty when the line has no second cell, while a line with no name
/// is never added.
/// </summary>
[Serializable]
public class Name
{
    public string name = "";
    public string nation = "";
}
