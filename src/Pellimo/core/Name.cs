/*
 * Pairs a name with a nation, both empty until set.
 */
namespace Pellimo;

[Serializable]
public class Name
{
    public string name = "";
    public string nation = "";
}
