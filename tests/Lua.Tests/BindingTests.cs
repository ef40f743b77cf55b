/*
 * Checks, by running small Lua scripts, how .NET types behave once bound into a LuaState. xUnit
 * builds a new instance for each test, so the constructor registers the shared types in a fresh
 * state and Dispose closes it afterwards. Tests pass objects in with SetGlobal, run code through
 * Run and compare what comes back. Static members of Animal are outside that isolation, so tests
 * that change them put them back.
 */
namespace Quellhaven.Lua;

public sealed class BindingTests : IDisposable
{
    private readonly LuaState lua = new();

    public BindingTests()
    {
        lua.Register<Animal>();
        lua.Register<Dog>();
        lua.Register<Animal.Collar>();
        lua.Register<Vec>();
        lua.Register(typeof(Tools));
        lua.Register<IShape>();
        // A closed generic has no name that Lua could write as an identifier, so an explicit one
        // is given.
        lua.Register<List<int>>("ListInt");
        // Tools is bound a second time under a dotted path, which scripts walk as nested tables.
        lua.Register(typeof(Tools), "UGUI.Helpers");
    }

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// One Lua result comes back as a plain object and several as an object?[], which is why
    /// callers cast. Numbers arrive as double, so even the int constant Legs is expected as 4.0.
    /// </summary>
    private object? Run(string code) => lua.DoString(code);

    [Fact]
    public void ConstructorsMembersAndConstants()
    {
        Assert.Equal(new object?[] { "rex", "...", 4.0, 7.0 },
            (object?[])Run("local a = Animal('rex') return a.Name, a:Speak(), Animal.Legs, a.Id")!);
        Assert.Equal("nobody", Run("return Animal.New().Name"));
        Assert.Equal(12.0, Run("local a = Animal() a.Age = 12 a.Name = 'x' return a.Age"));
        Assert.Contains("cannot set member 'Id'", Assert.Throws<LuaScriptException>(() => Run("Animal().Id = 3")).Message);
        Assert.Contains("cannot set member 'Missing'", Assert.Throws<LuaScriptException>(() => Run("Animal().Missing = 3")).Message);
        // Reading an unknown member yields nil, while writing one, as above, raises an error.
        Assert.Null(Run("return Animal().Missing"));
        // Created is static and outlives this Lua state, so its value is saved here and restored
        // at the end.
        var before = Animal.Created;
        Run("Animal.Created = 100");
        Assert.Equal(100, Animal.Created);
        Assert.Equal(100.0, Run("return Animal.Created"));
        Animal.Created = before;
    }

    [Fact]
    public void ObjectsKeepTheirIdentity()
    {
        var dog = new Dog();
        lua.SetGlobal("d1", dog);
        lua.SetGlobal("d2", dog);
        // rawequal skips metamethods, so this holds only if both globals carry the very same Lua
        // value for the one object.
        Assert.Equal(true, Run("return rawequal(d1, d2)"));
        Assert.Same(dog, Run("return d1"));
        Assert.Same(dog, Run("return Tools.Identity(d1)"));
        // Two separately built values must still compare equal, so here equality goes by content
        // and not by identity.
        Assert.Equal(true, Run("return Vec(1, 2) == Vec(1, 2)"));
    }

    [Fact]
    public void RunTimeTypesFallBackToTheNearestRegisteredBase()
    {
        // The constructor does not register Puppy, so its members have to be found through a
        // registered base.
        lua.SetGlobal("p", new Puppy());
        Assert.Equal(new object?[] { "woof", "dog", "stick x1" }, (object?[])Run("return p:Speak(), p.Kind, p:Fetch()")!);
        // The cast changes only the static type. Animal.Kind is not virtual and returns "animal",
        // so "dog" shows that the binding went by the run-time type.
        lua.SetGlobal("a", (Animal)new Dog());
        Assert.Equal("dog", Run("return a.Kind"));
        Assert.Equal(9.0, Run("return Tools.Shape(3):Area()"));
        lua.SetGlobal("o", new Uri("http://x/"));
        Assert.Equal("http://x/", Run("return o:ToString()"));
    }

    [Fact]
    public void OverloadsAreChosenByCountAndType()
    {
        Assert.Equal(new object?[] { "int 3", "string x", "two 5" },
            (object?[])Run("local a = Animal() return a:Describe(3), a:Describe('x'), a:Describe(2, 3)")!);
        // A boolean fits neither the int nor the string overload that takes one argument.
        Assert.Contains("no overload", Assert.Throws<LuaScriptException>(() => Run("Animal():Describe(true)")).Message);
        Assert.Contains("expects", Assert.Throws<LuaScriptException>(() => Run("Tools.EchoInt()")).Message);
        // Called with a dot, Speak receives no object to act on, and the error has to point to the
        // colon.
        Assert.Contains("call methods with ':'", Assert.Throws<LuaScriptException>(() => Run("Animal().Speak()")).Message);
    }

    [Fact]
    public void OptionalParamsOutAndRefArguments()
    {
        Assert.Equal(new object?[] { "ball x1", "ball x3" }, (object?[])Run("local d = Dog() return d:Fetch('ball'), d:Fetch('ball', 3)")!);
        // The values after the separator are gathered into one list, which may be empty (giving
        // "") or hold a single item.
        Assert.Equal(new object?[] { "1-2-3", "", "9" }, (object?[])Run("return Tools.Join('-', 1, 2, 3), Tools.Join(','), Tools.Join(',', 9)")!);
        // The out value follows the return value: 7 is odd, so the result is false and then 3.
        Assert.Equal(new object?[] { false, 3.0 }, (object?[])Run("return Tools.TryHalf(7)")!);
        Assert.Equal(new object?[] { 2.0, 1.0 }, (object?[])Run("return Tools.Swap(1, 2)")!);
    }

    [Fact]
    public void ValueTypesAreCopiesWithMembers()
    {
        Assert.Equal(new object?[] { 5.0, 4.0, 6.0 }, (object?[])Run("local v = Vec(3, 4) local w = Vec.Add(v, Vec(1, 2)) return v.Length, w.X, w.Y")!);
        Assert.Equal(0.0, Run("return Vec().X"));
        // The write must reach the copy that Lua holds; changing a temporary unboxed copy would
        // leave X at 1.
        Assert.Equal(9.0, Run("local v = Vec(1, 1) v.X = 9 return v.X"));
        Assert.Equal(new Vec(1, 2), Run("return Vec(1, 2)"));
    }

    [Fact]
    public void NestedClassesAndDottedNames()
    {
        Assert.Equal("red", Run("return Animal.Collar().Colour"));
        Assert.Equal(7.0, Run("return UGUI.Helpers.EchoInt(7)"));
        using var reversed = new LuaState();
        // The nested class is registered before its outer class here, and registering Animal
        // afterwards must keep Collar reachable.
        reversed.Register<Animal.Collar>();
        reversed.Register<Animal>();
        Assert.Equal(new object?[] { "red", 4.0 }, (object?[])reversed.DoString("return Animal.Collar().Colour, Animal.Legs")!);
        // Registrations belong to one state: ListInt exists in lua but reads as nil in this one.
        Assert.Null(reversed.DoString("return ListInt"));
    }

    [Fact]
    public void GenericFindersTakeTheClassFirst()
    {
        // A generic method receives its type argument as an ordinary first argument, the class
        // itself.
        Assert.Equal("nobody", Run("return Tools.Make(Animal).Name"));
        Assert.Equal("Dog:Quellhaven.Lua.Dog", Run("return Tools.NameOf(Dog, Dog())"));
        Assert.Contains("class expected", Assert.Throws<LuaScriptException>(() => Run("Tools.Make(5)")).Message);
    }

    [Fact]
    public void EventsByAddRemoveAndAssignment()
    {
        var dog = new Dog();
        lua.SetGlobal("d", dog);
        // Listen is added twice, yet 'one' is heard once, and a single Remove silences it before
        // 'two'. The second assignment displaces the first, so 'three' reaches only the 'replaced'
        // handler.
        Run("""
            heard = {}
            function listen(t) heard[#heard + 1] = t end
            d.Said:Add(listen)
            d.Said:Add(listen)
            d:Say('one')
            d.Said:Remove(listen)
            d:Say('two')
            d.Said = function(t) heard[#heard + 1] = 'assigned ' .. t end
            d.Said = function(t) heard[#heard + 1] = 'replaced ' .. t end
            d:Say('three')
            """);
        Assert.Equal(new object?[] { "one", "replaced three" }, (object?[])Run("return unpack(heard)")!);
        Assert.Equal(1, dog.SaidHandlers);
        Run("d.Said = nil");
        Assert.Equal(0, dog.SaidHandlers);
        Run("Animal.Transform = function(x) return x * 10 end");
        Assert.Equal(30, Animal.RunTransform(3));
        // Transform is static, so clearing it also keeps a handler from this state from outliving
        // the test.
        Run("Animal.Transform = nil");
        Assert.Equal(-1, Animal.RunTransform(3));
    }

    [Fact]
    public void AnObjectThatLetsGoOfItsHandlersIsFreedThoughTheyNameIt()
    {
        // The handler names its own object: Lua holds the object while the handler lives, and only the object's
        // event held the handler. Added or assigned, once the event lets go both sides can be collected.
        var added = ListenAndForget("d.Said:Add(function(t) heard = me.Name end)");
        var assigned = ListenAndForget("d.Said = function(t) heard = me.Name end");
        // The object and its handler are held across two collectors, so one pass may not be
        // enough. Waiting for finalizers lets .NET release its side before Lua collects, and what
        // Lua then frees can be reclaimed in the next round.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            lua.Collect();
        }
        Assert.False(added.IsAlive, "the object is still held through the handler added to it");
        Assert.False(assigned.IsAlive, "the object is still held through the handler assigned to it");
    }

    /// <summary>
    /// Without inlining, the dog local stays in this frame and cannot linger in the caller's, where
    /// it would keep the object alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference ListenAndForget(string listen)
    {
        var dog = new Dog();
        lua.SetGlobal("d", dog);
        // The handler captures me as an upvalue, which ties it to the object. Clearing the global
        // d leaves that capture as the script's remaining reference, and the 'hi' call proves the
        // handler was attached.
        Run("local me = d " + listen + " d:Say('hi') d = nil");
        Assert.Equal("dog", Run("return heard"));
        dog.ForgetListeners();
        return new WeakReference(dog);
    }

    [Fact]
    public void ListsDictionariesAndArraysAreIndexedAndWalked()
    {
        // Indexes keep .NET's zero base, so l[1] is the second item, while # gives the full count
        // of 3.
        Assert.Equal(new object?[] { 20.0, 3.0, 99.0 },
            (object?[])Run("local l = Tools.Numbers() l[2] = 99 return l[1], #l, l[2]")!);
        Assert.Equal("0=10 1=20 2=30 ", Run("local s = '' for i, v in pairs(Tools.Numbers()) do s = s .. i .. '=' .. v .. ' ' end return s"));
        Assert.Equal(new object?[] { 2.0, 3.0 }, (object?[])Run("local a = Tools.Array() return a[1], #a")!);
        // A missing dictionary key reads as nil and raises no error, unlike the list index past
        // the end below.
        Assert.Equal(new object?[] { 31.0, null, 2.0 }, (object?[])Run("local d = Tools.Ages() return d.ann, d.nobody, #d")!);
        Assert.Equal(73.0, Run("local n = 0 for k, v in pairs(Tools.Ages()) do n = n + v end return n"));
        Assert.Equal(3.0, Run("local l = ListInt() l:Add(1) l:Add(2) l:Add(3) return l.Count"));
        Assert.Contains("out of range", Assert.Throws<LuaScriptException>(() => Run("return Tools.Numbers()[5]")).Message);
        Assert.Equal(7.0, Run("local d = Tools.Ages() d.cat = 7 return d.cat"));
    }

    [Fact]
    public void IndexersAreChosenByTheKeyAfterMembers()
    {
        lua.Register<Shelf>();
        var shelf = new Shelf();
        lua.SetGlobal("shelf", shelf);
        // A real member wins over the indexer, so Label gives the property; other names and
        // numbers go to the indexer that fits the key.
        Assert.Equal(new object?[] { "JAR", 6.0, "shelf" }, (object?[])Run("return shelf.jar, shelf[3], shelf.Label")!);
        Run("shelf.top = 'box' shelf.Label = 'x'");
        // Last still shows the 'top' write, so assigning Label set the property and did not pass
        // through the indexer.
        Assert.Equal(("top=box", "x"), (shelf.Last, shelf.Label));
    }

    [Fact]
    public void StandardTypesAreBoundLikeOurOwn()
    {
        lua.Register<DateTime>();
        lua.Register<TimeSpan>();
        lua.Register<string>();
        lua.Register<DayOfWeek>();
        lua.Register<Dictionary<int, string>>("DictIntStr");
        // Enum members reach Lua as numbers, so Wednesday is 3.0; 90 seconds make 1.5 minutes.
        Assert.Equal(new object?[] { 2020.0, 1.5, "a,b", 3.0, 4.0 }, (object?[])Run("""
            return DateTime(2020, 1, 2).Year, TimeSpan.FromSeconds(90).TotalMinutes,
                String.Join(',', 'a', 'b'), DayOfWeek.Wednesday, DateTime(2020, 1, 2):AddDays(2).Day
            """)!);
        Assert.Equal("four", Run("local d = DictIntStr() d:Add(4, 'four') return d[4]"));
    }

    [Fact]
    public void DelegatesGoBothWays()
    {
        // A Lua function is turned into a delegate for .NET to call, 3 * 4 = 12; the next line
        // calls a .NET delegate from Lua.
        Assert.Equal(12.0, Run("return Tools.Apply(function(a, b) return a * b end, 3, 4)"));
        Assert.Equal(14.0, Run("local f = Tools.Doubler() return f(7)"));
    }
}
