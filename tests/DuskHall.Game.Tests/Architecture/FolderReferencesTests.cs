/*
 * Checks the folder reader against small fixture types kept in two namespaces, High and Low, which
 * stand for two folders of one assembly. The theory reads the test assembly with Fixture as the
 * root and looks for one exact record per kind of use; the fact covers uses that must not be
 * reported. Names are data here: a string from the table is joined to the root to give the user's
 * full name, so a renamed fixture type needs its string changed too.
 */
using DuskHall.Game.Tests.Architecture.Fixture.Low;

namespace DuskHall.Game.Tests.Architecture
{
    public sealed class FolderReferencesTests
    {
        private const string Root = "DuskHall.Game.Tests.Architecture.Fixture";

        // Each fixture type in Fixture.High uses Fixture.Low in one way only.
        public static TheoryData<string, Type> Uses => new()
        {
            { "Field", typeof(Target) },
            { "Local", typeof(Target) },
            { "Closure", typeof(Target) },
            { "GenericArgument", typeof(Target) },
            { "TypeOf", typeof(Target) },
            { "StaticCall", typeof(Target) },
            { "Catch", typeof(TargetException) },
            { "Attribute", typeof(TargetAttribute) },
            { "Iterator", typeof(Target) },
            { "NestedType", typeof(Target) },
        };

        [Theory]
        [MemberData(nameof(Uses))]
        public void A_use_of_another_folder_is_read(string use, Type used)
        {
            // Types outside Root have no folder and drop out. For "Field" the record sought is
            // High -> Low, with Fixture.High.Field as user and Fixture.Low.Target as used.
            var references = FolderReferences.Read(typeof(Target).Assembly, Root);
            Assert.Contains(new FolderReference("High", "Low", $"{Root}.High.{use}", used.FullName!), references);
        }

        [Fact]
        public void Types_of_the_same_folder_and_of_other_assemblies_are_no_folder_use()
        {
            var references = FolderReferences.Read(typeof(Target).Assembly, Root);
            // Plain names only Field, which is in High as well, so both sides have the same folder
            // and the pair is skipped.
            Assert.DoesNotContain(references, r => r.User == $"{Root}.High.Plain");
            Assert.Null(FolderReferences.FolderOf(typeof(string), typeof(Target).Assembly, Root));
            Assert.Equal("High", FolderReferences.FolderOf(typeof(Fixture.High.Field), typeof(Target).Assembly, Root));
        }
    }
}

namespace DuskHall.Game.Tests.Architecture.Fixture.Low
{
    [AttributeUsage(AttributeTargets.All)]
    public sealed class TargetAttribute : Attribute;

    public sealed class Target
    {
        public static int Count;

        public static void Touch()
        {
        }
    }

    public sealed class TargetException : Exception;
}

namespace DuskHall.Game.Tests.Architecture.Fixture.High
{
    public sealed class Field
    {
        public Target? Held;
    }

    public sealed class Local
    {
        public static string? Name()
        {
            // The signature shows only string. Target appears through the cast, which names the
            // type in the method body even if no local is kept.
            var made = new object() as Target;
            return made?.ToString();
        }
    }

    public sealed class Closure
    {
        /// <summary>
        /// The lambda body lands in a compiler-made nested class, so this passes only if that class
        /// counts as Closure.
        /// </summary>
        public static Func<int> Later() => () => Target.Count;
    }

    public sealed class GenericArgument
    {
        /// <summary>
        /// Target is two layers down: the reader must unwrap List to its argument Target[], then
        /// the array to its element.
        /// </summary>
        public static int Size() => new List<Target[]>().Count;
    }

    public sealed class TypeOf
    {
        public static string Name() => typeof(Target).Name;
    }

    public sealed class StaticCall
    {
        public static void Run() => Target.Touch();
    }

    public sealed class Catch
    {
        public static bool Run(Action action)
        {
            // TargetException is named by the catch clause and by no instruction, so reading the
            // body's instructions alone would miss it.
            try { action(); }
            catch (TargetException) { return false; }
            return true;
        }
    }

    /// <summary>
    /// Binds to TargetAttribute, since the class Target is no attribute.
    /// </summary>
    [Target]
    public sealed class Attribute;

    public sealed class Iterator
    {
        public static IEnumerable<int> Counts()
        {
            // This read runs in the state machine's own method, not in Counts.
            yield return Target.Count;
        }
    }

    public sealed class NestedType
    {
        private sealed class Inner
        {
            /// <summary>
            /// Reported under NestedType, the outermost type, whose own methods name only Inner.
            /// </summary>
            public static int Read() => Target.Count;
        }

        public static int Read() => Inner.Read();
    }

    public sealed class Plain
    {
        public static Field Make() => new();
    }
}
