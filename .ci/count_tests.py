"""Sums the per-assembly summaries that 'dotnet test' prints: 'Failed: N, Passed: N, ...'."""
import re, sys

passed = failed = 0
text = open(sys.argv[1], encoding="utf-8", errors="replace").read()
for m in re.finditer(r"Failed:\s+(\d+),\s+Passed:\s+(\d+)", text):
    failed += int(m.group(1))
    passed += int(m.group(2))
print(passed, failed)
