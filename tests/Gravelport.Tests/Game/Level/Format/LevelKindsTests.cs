using System.Collections.Generic;
using System.Linq;
using Gravelport.Game.Level.Format;
using Xunit;

namespace Gravelport.Tests.Game.Level.Format
{
    public class LevelKindsTests
    {
        /// <summary>
        /// A kind's reader takes its values by role and the writer names them by attribute, so a
        /// role or attribute written twice in one kind would read the wrong value or write an
        /// element no parser takes; selector values have to pick one kind each.
        /// </summary>
        [Fact]
        public void EveryKindNamesEachValueOnceAndEverySelectorValuePicksOneKind()
        {
            var faults = new List<string>();
            foreach (var family in LevelKinds.Families)
            {
                foreach (var kind in family.Kinds)
                {
                    var lists = new List<IReadOnlyList<LevelValue>> { kind.Values };
                    if (kind.Children != null) lists.Add(kind.Children.Values);
                    foreach (var values in lists)
                    {
                        foreach (var role in values.GroupBy(v => v.Role).Where(g => g.Count() > 1)) faults.Add(kind + ": role '" + role.Key + "' twice");
                        foreach (var name in values.GroupBy(v => v.Attribute).Where(g => g.Count() > 1)) faults.Add(kind + ": attribute '" + name.Key + "' twice");
                    }
                    if (family.IsSelected && kind.Values[0] != family.Leading[0]) faults.Add(kind + ": does not start with its family's selector");
                }
                foreach (var key in family.Kinds.SelectMany(k => k.Keys).GroupBy(k => k).Where(g => g.Count() > 1))
                    faults.Add(family.Element + ": selector value '" + key.Key + "' picks more than one kind");
                if (family.IsSelected && family.Kinds.Count(k => k.Keys.Count == 0) > 1) faults.Add(family.Element + ": more than one fallback kind");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
