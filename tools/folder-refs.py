#!/usr/bin/env python3
"""Folder-to-folder references inside one C# project, measured from the code.

Maps every type declared in the project to the folder of its file, then finds, per file, the identifiers
that name a type declared in another folder. Prints one line per folder pair with a few example types, and
any cycle. Usage: tools/folder-refs.py [src/Brightnook.Blocks] [--files]
"""
import os, re, sys
from collections import defaultdict

root = next((a for a in sys.argv[1:] if not a.startswith('--')), 'src/Brightnook.Blocks')
show_files = '--files' in sys.argv

def folder_of(path):
    rel = os.path.relpath(os.path.dirname(path), root)
    return '.' if rel == '.' else rel.split(os.sep)[0]

def strip(src):
    # comments, verbatim/raw/regular strings and chars; keeps interpolation holes' code lost, acceptable
    src = re.sub(r'"""[\s\S]*?"""', '""', src)
    src = re.sub(r'//[^\n]*', '', src)
    src = re.sub(r'/\*[\s\S]*?\*/', '', src)
    src = re.sub(r'@"(?:[^"]|"")*"', '""', src)
    src = re.sub(r'"(?:\\.|[^"\\\n])*"', '""', src)
    src = re.sub(r"'(?:\\.|[^'\\\n])'", "''", src)
    return src

files = []
for d, _, fs in os.walk(root):
    if '/bin' in d or '/obj' in d: continue
    files += [os.path.join(d, f) for f in fs if f.endswith('.cs')]

decl = re.compile(r'\b(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+([A-Z]\w*)')
dlg = re.compile(r'\bdelegate\s+[\w<>\[\],\s?]+?\s+([A-Z]\w*)\s*[<(]')
owner = defaultdict(set)
text = {}
for f in files:
    s = strip(open(f, encoding='utf-8').read())
    text[f] = s
    block_ns = 1 if re.search(r'\bnamespace\s+[\w.]+\s*\{', s) else 0
    for m in list(decl.finditer(s)) + list(dlg.finditer(s)):
        before = s[:m.start()]
        line_start = before[before.rfind('\n') + 1:]
        if re.search(r'\b(private|protected)\b', line_start): continue  # only nested types can be private
        if before.count('{') - before.count('}') - block_ns > 0: continue  # nested: named through its owner
        owner[m.group(1)].add(folder_of(f))

ambiguous = {t for t, fs in owner.items() if len(fs) > 1}
ident = re.compile(r'(?<![.\w])[A-Z]\w*\b')  # not after a dot: member access, not a type
edges = defaultdict(lambda: defaultdict(set))
# property, field and constant names that happen to equal a type name elsewhere are not references
member = re.compile(r'(?<![\w.])((?!(?:new|return|await|throw|in|is|as|case|else|yield|using|namespace)\b)[\w>\]?]+\s+)([A-Z]\w*)(?=\s*(?:\{|=>|=(?!=)|;))')
for f, s in text.items():
    src = folder_of(f)
    own_members = {m.group(2) for m in member.finditer(s)}
    s = member.sub(lambda m: m.group(1) + '_', s)
    for t in set(ident.findall(s)):
        fs = owner.get(t)
        if not fs or src in fs or t in own_members: continue
        for dst in fs:
            edges[src][dst].add((t, os.path.relpath(f, root)) if show_files else (t, ''))

for src in sorted(edges):
    for dst in sorted(edges[src]):
        items = sorted(edges[src][dst])
        names = sorted({t for t, _ in items})
        line = f'{src} -> {dst}: {", ".join(names[:8])}{" ..." if len(names) > 8 else ""} ({len(names)})'
        print(line)
        if show_files:
            for t, p in items: print(f'    {t}  in {p}')
if ambiguous:
    print('names declared in more than one folder:', ', '.join(sorted(ambiguous)))

# cycles between folders
graph = {s: set(d) for s, d in edges.items()}
cycles = []
for a in graph:
    for b in graph[a]:
        if a < b and a in graph.get(b, ()):
            cycles.append((a, b))
# longer cycles: strongly connected components
index = {}; low = {}; stack = []; on = set(); sccs = []; counter = [0]
def visit(v):
    index[v] = low[v] = counter[0]; counter[0] += 1; stack.append(v); on.add(v)
    for w in graph.get(v, ()):
        if w not in index: visit(w); low[v] = min(low[v], low[w])
        elif w in on: low[v] = min(low[v], index[w])
    if low[v] == index[v]:
        comp = []
        while True:
            w = stack.pop(); on.discard(w); comp.append(w)
            if w == v: break
        if len(comp) > 1: sccs.append(sorted(comp))
for v in list(graph):
    if v not in index: visit(v)
print('two-way pairs:', cycles or 'none')
print('cycles (strongly connected folders):', sccs or 'none')
sys.exit(1 if sccs else 0)
