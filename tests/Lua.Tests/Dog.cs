/*
 * Replaces Speak by override but Kind by hiding, so Kind depends on the static type.
 */
namespace Quellhaven.Lua;

public class Dog : Animal
{
    public Dog() : base("dog")
    {
    }

    public override string Speak() => "woof";
    public new string Kind => "dog";
    public string Fetch(string thing = "stick", int times = 1) => $"{thing} x{times}";
}
